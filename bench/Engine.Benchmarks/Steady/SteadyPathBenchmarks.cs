using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Kestrel.Animations;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Engine.Benchmarks.Steady;

/// <summary>
/// Paths that run every frame, or on every contact or kill, in a scene of level size (1,000 plain
/// objects besides what each case adds). Each should cost little and allocate nothing in steady play.
/// </summary>
[MemoryDiagnoser]
public class SteadyPathBenchmarks
{
    private const int Filler = 1_000;
    private const int Tweens = 10_000;

    private GameEngine engine = null!;
    private HeadlessHost host = null!;
    private Component asker = null!;
    private readonly GameState running = new RunningState();
    private readonly GameState pause = new PauseState();
    private readonly List<Body> balls = new();
    private Transform untweened = null!;

    private sealed class Asker : Component { }

    [GlobalSetup]
    public void SetUp()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        host = new HeadlessHost(engine);
        var scene = engine.Scene;
        var filler = scene.CreateObject("filler");
        for (int i = 0; i < Filler; i++) scene.CreateObject("item " + i, filler);

        scene.CreateObject("camera").AddComponent<Camera>();
        // 100 animations that wait to be seen, all behind the camera: each looks every frame.
        for (int i = 0; i < 100; i++)
        {
            var item = scene.CreateObject("animated " + i);
            item.Transform.Position = new Vector3(i, 0f, -50f);
            item.AddComponent<MeshRenderer>();
            var animation = item.AddComponent<ScaleAnimation>();
            animation._playMode = AnimationPlayMode.PlayOnVisible;
        }

        asker = scene.CreateObject("asker").AddComponent<Asker>();
        scene.CreateObject("states").AddComponent<GameStateMachine>();

        // 100 balls on bodies above a ground box, lifted and dropped back into contact.
        engine.Physics.SleepEnabled = false;
        var ground = scene.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 200f);
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        for (int i = 0; i < 100; i++)
        {
            var ball = scene.CreateObject("ball " + i);
            ball.Transform.Position = new Vector3(i % 10 * 2f - 10f, 0.45f, 200f + i / 10 * 2f);
            ball.AddComponent<SphereCollider>().radius = 0.5f;
            var body = ball.AddComponent<Body>();
            body.useGravity = false;
            balls.Add(body);
        }

        for (int i = 0; i < Tweens; i++)
            scene.CreateObject("tweened " + i, filler).Transform.TweenLocalPosition(new Vector3(i, 1f, 0f), 1f).SetLoops(-1, LoopKind.BackAndForth);
        untweened = scene.CreateObject("untweened").Transform;
        host.Step(10);
    }

    [GlobalCleanup]
    public void CleanUp() => engine.Dispose();

    /// <summary>The frame ticks of 100 animations that play once seen, none of them seen yet.</summary>
    [Benchmark]
    public void AnimationsLookingForCameras()
    {
        var ticks = engine.Scene.FrameTicks;
        for (int i = 0; i < ticks.Count; i++)
            if (ticks[i] is DAnimation animation) engine.Invoke(animation, LifecycleStep.FrameTick);
    }

    /// <summary>One lookup of a scene service that exists.</summary>
    [Benchmark]
    public GameStateMachine? FindService() => asker.FindLazy<GameStateMachine>();

    /// <summary>One check whether a state may follow another.</summary>
    [Benchmark]
    public bool StateTransitionCheck() => running.IsNextStatePossible(pause);

    /// <summary>100 balls lifted clear of the ground for a step, then put back: 100 new solid contacts reported.</summary>
    [Benchmark]
    public void OneHundredNewSolidContacts()
    {
        PlaceBalls(3f);
        engine.Physics.Step(GameTime.DefaultFixedDeltaTime);
        PlaceBalls(0.45f);
        engine.Physics.Step(GameTime.DefaultFixedDeltaTime);
    }

    private void PlaceBalls(float height)
    {
        for (int i = 0; i < balls.Count; i++)
        {
            var position = balls[i].Transform.Position;
            balls[i].Transform.Position = new Vector3(position.X, height, position.Z);
            balls[i].Velocity = Vector3.Zero;
        }
    }

    /// <summary>Killing the tweens of a target that has none, among 10,000 running ones.</summary>
    [Benchmark]
    public int KillByTarget() => engine.Tweens.Kill(untweened);
}
