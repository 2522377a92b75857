/*
 * Times whole engine frames of two separate scenes, each built by its own setup method and stepped
 * by 1/60 s. SetupRunners builds jointed objects whose names must match the track paths that Clip
 * writes, and TwoRunnersFrame then drives them from the frame counter. SetupParticles builds a
 * lone emitter that ParticleEmitterFrame only has to step. Both setups store their engine in the
 * same field and run their scene for a while before anything is measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Benchmarks.Animation;

/// <summary>
/// The character layer in steady play, one headless frame per operation: two jointed runners whose
/// players cross-fade between a walk and a sad walk every half second (so two clips blend much of the
/// time) with a bag whose blend shape follows a changing weight every frame; and a particle emitter
/// holding about 200 particles. None of it may allocate once warm.
/// </summary>
[MemoryDiagnoser]
public class CharacterBenchmarks
{
    /// <summary>
    /// Left and right alternate because Clip takes the sign of the swing from the index, and the
    /// "Arm" ending picks the parent in both Clip and SetupRunners.
    /// </summary>
    private static readonly string[] Limbs = ["Left Arm", "Right Arm", "Left Leg", "Right Leg"];

    private GameEngine engine = null!;
    private readonly AnimationPlayer[] players = new AnimationPlayer[2];
    private readonly SkinnedMeshRenderer[] bags = new SkinnedMeshRenderer[2];
    private AnimationClip walk = null!;
    private AnimationClip sadWalk = null!;
    private ParticleEmitter emitter = null!;
    private int frame;

    [GlobalSetup(Target = nameof(TwoRunnersFrame))]
    public void SetupRunners()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        walk = Clip("Walk", 30f, 1f);
        sadWalk = Clip("Sad Walk", 12f, 1.4f);
        for (int r = 0; r < 2; r++)
        {
            var runner = engine.Scene.CreateObject("Runner");
            var hips = engine.Scene.CreateObject("Hips", runner);
            var torso = engine.Scene.CreateObject("Torso", hips);
            engine.Scene.CreateObject("Head", torso).AddComponent<MeshRenderer>();
            foreach (var limb in Limbs)
            {
                var upper = engine.Scene.CreateObject(limb, limb.EndsWith("Arm") ? torso : hips);
                upper.AddComponent<MeshRenderer>();
                engine.Scene.CreateObject("Lower", upper).AddComponent<MeshRenderer>();
            }
            // Created inactive and switched on only after its shape and blend shapes are set, so
            // it becomes active with its settings complete.
            var bag = engine.Scene.CreateObject("Bag", runner, active: false);
            var skinned = bag.AddComponent<SkinnedMeshRenderer>();
            skinned.shape = PrimitiveShape.Sphere;
            skinned.blendShapes = [new BlendShapeTarget { name = "Swell", scale = new Vector3(1.6f) }];
            bag.SetActive(true);
            bags[r] = skinned;
            players[r] = runner.AddComponent<AnimationPlayer>();
            players[r].Play(walk);
        }
        // 120 frames are 2 s, so the warm-up already changes clip at frames 30, 60, 90 and 120.
        for (int i = 0; i < 120; i++) TwoRunnersFrame();
    }

    [GlobalSetup(Target = nameof(ParticleEmitterFrame))]
    public void SetupParticles()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        var item = engine.Scene.CreateObject("Sparks", active: false);
        emitter = item.AddComponent<ParticleEmitter>();
        emitter.maxParticles = 256;
        // 200 births a second at a mean lifetime of 1 s keep about 200 alive; even at 1.1 s each
        // that is 220, under the cap of 256.
        emitter.rateOverTime = 200f;
        emitter.lifetime = new Vector2(0.9f, 1.1f);
        emitter.gravity = new Vector3(0f, -9.81f, 0f);
        emitter.spin = new Vector2(90f, 360f);
        emitter.endColor = Color.Clear;
        emitter.endSize = 0.3f;
        item.SetActive(true);
        // 180 frames are 3 s, well past the longest lifetime of 1.1 s, so births and deaths have
        // evened out.
        for (int i = 0; i < 180; i++) engine.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One frame of both runners: clip choice, cross-fade, pose, and a re-blended bag each.</summary>
    [Benchmark]
    public void TwoRunnersFrame()
    {
        frame++;
        // Integer division makes blocks of 30 frames: frame 29 gives 0 (walk), 30 gives 1 (sad
        // walk), 60 gives 2 and so walk again. A block lasts as long as the 0.5 s fade.
        bool sad = frame / 30 % 2 == 1;
        for (int r = 0; r < players.Length; r++)
        {
            players[r].CrossFade(sad ? sadWalk : walk, 0.5f);
            bags[r].SetBlendShapeWeight(0, frame % 100);
        }
        engine.RunFrame(1f / 60f);
    }

    /// <summary>One frame of an emitter holding about 200 particles.</summary>
    [Benchmark]
    public int ParticleEmitterFrame()
    {
        engine.RunFrame(1f / 60f);
        return emitter.ParticleCount;
    }

    private static AnimationClip Clip(string name, float swing, float length)
    {
        var tracks = new List<AnimationTrack>();
        for (int i = 0; i < Limbs.Length; i++)
        {
            // Paths start below the runner that holds the player, as in "Hips/Torso/Left Arm"; a
            // renamed or moved joint in SetupRunners needs the same change here.
            string path = (Limbs[i].EndsWith("Arm") ? "Hips/Torso/" : "Hips/") + Limbs[i];
            // With a swing of 30 the left limbs start at 30 and the right ones at -30, so each
            // pair moves in opposition.
            float angle = i % 2 == 0 ? swing : -swing;
            tracks.Add(new AnimationTrack { path = path, rotation = [new(0f, angle, 0f, 0f), new(length / 2f, -angle, 0f, 0f)] });
            tracks.Add(new AnimationTrack { path = path + "/Lower", rotation = [new(0f, 5f, 0f, 0f), new(length / 4f, 35f, 0f, 0f), new(length / 2f, 5f, 0f, 0f)] });
        }
        tracks.Add(new AnimationTrack { path = "Hips", position = [new(0f, 0f, 0.9f, 0f), new(length / 4f, 0f, 0.95f, 0f), new(length / 2f, 0f, 0.9f, 0f)] });
        return new AnimationClip { name = name, length = length, tracks = [.. tracks] };
    }
}
