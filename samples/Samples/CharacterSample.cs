/*
 * Builds a scene around a figure of nested joints and animates it with clips made in code. Figure
 * and Joint create the hierarchy whose object names form the paths the clips' tracks address, so
 * renaming a joint means changing those paths too. Build adds an AnimationPlayer and a Director to
 * the figure, then gives the player its walk clip. On each frame tick the Director picks the clip
 * and sets the bag's blend weight, while the particle emitters run on the settings given in Build.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;

namespace Samples;

/// <summary>
/// A jointed figure walking on the spot with its clip, cross-fading to a wave and back every few
/// seconds; a bag whose blend shape swells and shrinks; a fountain of sparks and bursts of confetti.
/// </summary>
internal sealed class CharacterSample : Sample
{
    public override string Name => "character";

    public override string Description => "a jointed figure walking (clips, cross-fades), a swelling blend shape and particles";

    public override void Build(GameEngine engine)
    {
        var scene = engine.Scene;
        SceneKit.AddCamera(scene, new Vector3(4.2f, 2f, -2.2f), new Vector3(0f, 1f, 0.5f), 50f);
        SceneKit.AddSun(scene, fogStart: 20f, fogEnd: 60f);
        SceneKit.AddShape(scene, "Floor", PrimitiveShape.Plane, new Vector3(0f, 0f, 2f), new Vector3(8f, 1f, 10f),
            new Material { Name = "Floor", Color = new Color(0.75f, 0.8f, 0.85f) });

        var figure = scene.CreateObject("Figure");
        Figure(scene, figure);
        var player = figure.AddComponent<AnimationPlayer>();
        figure.AddComponent<Director>();

        var bag = scene.CreateObject("Bag");
        bag.Transform.LocalPosition = new Vector3(-1.6f, 0.5f, 0.5f);
        bag.Transform.LocalScale = new Vector3(0.5f);
        var skinned = bag.AddComponent<SkinnedMeshRenderer>();
        skinned.shape = PrimitiveShape.Sphere;
        skinned.material = new Material { Name = "Bag", Color = new Color(0.55f, 0.4f, 0.25f) };
        // This target sits at index 0, the index the Director passes to SetBlendShapeWeight; a
        // target put before it would be driven in its place.
        skinned.blendShapes = [new BlendShapeTarget { name = "Swell", scale = new Vector3(1.7f, 1.4f, 1.7f), offset = new Vector3(0f, 0.2f, 0f) }];

        var sparks = scene.CreateObject("Sparks");
        sparks.Transform.LocalPosition = new Vector3(1.6f, 0.1f, 0.8f);
        var fountain = sparks.AddComponent<ParticleEmitter>();
        // At 80 particles a second living at most 1.8 s, about 144 are alive at once, which stays
        // under this cap.
        fountain.maxParticles = 200;
        fountain.rateOverTime = 80f;
        fountain.lifetime = new Vector2(1.2f, 1.8f);
        fountain.startSpeed = new Vector2(2.5f, 3.5f);
        fountain.spread = 15f;
        fountain.gravity = new Vector3(0f, -4f, 0f);
        fountain.startSize = new Vector2(0.06f, 0.1f);
        fountain.endSize = 0.2f;
        fountain.startColor = new Color(1f, 0.9f, 0.3f);
        fountain.endColor = new Color(1f, 0.3f, 0.1f, 0f);
        fountain.material = new Material { Name = "Spark", Unlit = true };

        var party = scene.CreateObject("Confetti");
        party.Transform.LocalPosition = new Vector3(0f, 2.6f, 0.5f);
        var confetti = party.AddComponent<ParticleEmitter>();
        confetti.maxParticles = 150;
        // With no steady rate, the confetti comes from the burst at time 0 alone.
        confetti.rateOverTime = 0f;
        confetti.duration = 2f;
        confetti.bursts = [new ParticleBurst { time = 0f, count = 120 }];
        confetti.lifetime = new Vector2(1.6f, 2.2f);
        confetti.startSpeed = new Vector2(1.5f, 3f);
        confetti.spread = 70f;
        confetti.gravity = new Vector3(0f, -3f, 0f);
        confetti.spin = new Vector2(180f, 540f);
        confetti.startSize = new Vector2(0.08f, 0.12f);
        confetti.particleScale = new Vector3(1f, 0.12f, 0.6f);
        confetti.startColor = new Color(0.95f, 0.3f, 0.6f);
        confetti.endColor = new Color(0.3f, 0.6f, 1f);

        // The Director passes this clip back to CrossFade whenever the figure should walk, so it
        // has to be set before the first frame tick.
        player.clip = WalkClip();
        player.playOnStart = true;
    }

    /// <summary>Hips, torso, head, and arms and legs of two parts each, every part hung from its joint.</summary>
    private static void Figure(Scene scene, SceneObject root)
    {
        var skin = new Material { Name = "Skin", Color = new Color(1f, 0.83f, 0.66f) };
        var shirt = new Material { Name = "Shirt", Color = new Color(0.25f, 0.55f, 0.95f) };
        var trousers = new Material { Name = "Trousers", Color = new Color(0.2f, 0.22f, 0.3f) };
        // The height matches the legs: the knee is 0.42 below the hips and the foot centre 0.44
        // below the knee, which leaves the foot centre at 0.9 - 0.42 - 0.44 = 0.04 above the
        // floor.
        var hips = Joint(scene, "Hips", root, new Vector3(0f, 0.9f, 0f));
        // Sits at the hips' own origin, so turning it leans the chest, head and arms while the
        // legs, hung from the hips, stay put.
        var torso = Joint(scene, "Torso", hips, Vector3.Zero);
        SceneKit.AddShape(scene, "Chest", PrimitiveShape.Capsule, new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.22f, 0.26f), shirt, torso);
        var head = Joint(scene, "Head", torso, new Vector3(0f, 0.62f, 0f));
        SceneKit.AddShape(scene, "Face", PrimitiveShape.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.3f), skin, head);
        // x is only a mirror sign: -1 puts the left shoulder at -0.27 and 1 the right one at 0.27.
        // The side also goes into the joint names, which the clip paths repeat.
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = Joint(scene, $"{side} Upper Arm", torso, new Vector3(0.27f * x, 0.5f, 0f));
            // The capsule's centre lies 0.14 below the shoulder, halfway to the elbow at 0.28, so
            // the arm turns about its upper end and not its middle.
            SceneKit.AddShape(scene, "Mesh", PrimitiveShape.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.11f, 0.14f, 0.11f), shirt, upperArm);
            var lowerArm = Joint(scene, $"{side} Lower Arm", upperArm, new Vector3(0f, -0.28f, 0f));
            SceneKit.AddShape(scene, "Mesh", PrimitiveShape.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.09f, 0.13f, 0.09f), skin, lowerArm);
            var upperLeg = Joint(scene, $"{side} Upper Leg", hips, new Vector3(0.11f * x, 0f, 0f));
            SceneKit.AddShape(scene, "Mesh", PrimitiveShape.Capsule, new Vector3(0f, -0.21f, 0f), new Vector3(0.14f, 0.21f, 0.14f), trousers, upperLeg);
            var lowerLeg = Joint(scene, $"{side} Lower Leg", upperLeg, new Vector3(0f, -0.42f, 0f));
            SceneKit.AddShape(scene, "Mesh", PrimitiveShape.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.12f, 0.2f, 0.12f), trousers, lowerLeg);
            SceneKit.AddShape(scene, "Foot", PrimitiveShape.Cube, new Vector3(0f, -0.44f, 0.06f), new Vector3(0.12f, 0.06f, 0.24f), trousers, lowerLeg);
        }
    }

    /// <summary>
    /// Makes an empty object placed relative to its parent. Shapes and further joints hang from it,
    /// so one rotation carries the whole limb below.
    /// </summary>
    private static SceneObject Joint(Scene scene, string name, SceneObject parent, Vector3 position)
    {
        var joint = scene.CreateObject(name, parent);
        joint.Transform.LocalPosition = position;
        return joint;
    }

    /// <summary>
    /// The legs are half a cycle apart and each arm counters the leg on its side: at time 0 the
    /// left leg is at -28 and the left arm at 22. The hips rise from 0.9 to 0.94 twice a cycle,
    /// once per step; their keys hold the full height, so they have to match the 0.9 used in
    /// Figure.
    /// </summary>
    private static AnimationClip WalkClip() => new()
    {
        name = "Walk",
        length = 1f,
        tracks =
        [
            Swing("Hips/Left Upper Leg", 28f), Swing("Hips/Right Upper Leg", -28f),
            Bend("Hips/Left Upper Leg/Left Lower Leg", 0f), Bend("Hips/Right Upper Leg/Right Lower Leg", 0.5f),
            Swing("Hips/Torso/Left Upper Arm", -22f), Swing("Hips/Torso/Right Upper Arm", 22f),
            new AnimationTrack { path = "Hips", position = [new(0f, 0f, 0.9f, 0f), new(0.25f, 0f, 0.94f, 0f), new(0.5f, 0f, 0.9f, 0f), new(0.75f, 0f, 0.94f, 0f)] },
        ],
    };

    /// <summary>
    /// Moves just the right arm and the torso; legs, hips and left arm have no track here. The
    /// upper arm goes between -160 and -130 about z, which holds it overhead, while the forearm
    /// folds from -10 to -50.
    /// </summary>
    private static AnimationClip WaveClip() => new()
    {
        name = "Wave",
        length = 0.8f,
        tracks =
        [
            new AnimationTrack { path = "Hips/Torso/Right Upper Arm", rotation = [new(0f, 0f, 0f, -160f), new(0.4f, 0f, 0f, -130f)] },
            new AnimationTrack { path = "Hips/Torso/Right Upper Arm/Right Lower Arm", rotation = [new(0f, 0f, 0f, -10f), new(0.4f, 0f, 0f, -50f)] },
            new AnimationTrack { path = "Hips/Torso", rotation = [new(0f, 0f, 0f, 4f), new(0.4f, 0f, 0f, -4f)] },
        ],
    };

    /// <summary>A limb swinging forwards and back about x once a second, starting at <paramref name="angle"/>.</summary>
    private static AnimationTrack Swing(string path, float angle) => new()
    {
        path = path,
        rotation = [new(0f, -angle, 0f, 0f), new(0.5f, angle, 0f, 0f)],
    };

    /// <summary>A knee that bends while its leg swings through, <paramref name="phase"/> of a second late.</summary>
    private static AnimationTrack Bend(string path, float phase) => new()
    {
        path = path,
        rotation = [new(phase, 5f, 0f, 0f), new(phase + 0.25f, 40f, 0f, 0f), new(phase + 0.5f, 5f, 0f, 0f)],
    };

    /// <summary>Switches clips, swells the bag and lets the confetti go, on a fixed timetable.</summary>
    private sealed class Director : Component
    {
        private readonly AnimationClip wave = WaveClip();
        private AnimationPlayer? player;
        private SkinnedMeshRenderer? bag;

        /// <summary>
        /// Finds the player on this object and the bag by type in the whole scene. OnFrameTick uses
        /// both without a null check, so both must exist by now.
        /// </summary>
        protected override void OnStarted()
        {
            player = GetComponent<AnimationPlayer>();
            bag = Scene.FindFirst<SkinnedMeshRenderer>();
        }

        protected override void OnFrameTick()
        {
            float time = Engine.Time.Time;
            // Walk for 3 s, wave for 2 s, over and over; the fade takes 0.4 s.
            player!.CrossFade(time % 5f < 3f ? player.clip! : wave, 0.4f);
            // The sine keeps the weight between 0 and 100: 50 at time 0, 100 after about 1.05 s,
            // and a full swell and shrink about every 4.2 s.
            bag!.SetBlendShapeWeight(0, 50f + 50f * MathF.Sin(time * 1.5f));
        }
    }
}
