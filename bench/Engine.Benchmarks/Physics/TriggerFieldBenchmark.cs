using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Benchmarks.Physics;

/// <summary>
/// A track of coin triggers and two runners moved by their transforms (as the game moves them),
/// one physics tick per operation. The coin count shows how the tick grows with colliders.
/// </summary>
[MemoryDiagnoser]
public class TriggerFieldBenchmark
{
    private const float Step = GameTime.DefaultFixedDeltaTime;
    private const int Columns = 5;

    private GameEngine engine = null!;
    private Transform runnerA = null!;
    private Transform runnerB = null!;
    private float trackLength;
    private float travelled;

    [Params(1_000, 10_000, 100_000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        var scene = engine.Scene;
        trackLength = Colliders / Columns;
        for (int i = 0; i < Colliders; i++)
        {
            var coin = scene.CreateObject("coin");
            coin.Transform.Position = new Vector3((i % Columns) * 2f - 4f, 0.5f, i / Columns);
            var collider = coin.AddComponent<SphereCollider>();
            collider.radius = 0.3f;
            collider.isTrigger = true;
            coin.AddComponent<PickCounter>();
        }
        runnerA = Runner(scene, -2f);
        runnerB = Runner(scene, 2f);
        // Warm up: the runners cover their whole path once, so every grid cell they visit exists.
        for (int i = 0; i < 2_000; i++) Tick();
    }

    private static Transform Runner(Scene scene, float x)
    {
        var runner = scene.CreateObject("runner");
        runner.Transform.Position = new Vector3(x, 1f, 0f);
        runner.AddComponent<BoxCollider>().size = new Vector3(0.8f, 2f, 0.8f);
        return runner.Transform;
    }

    [Benchmark(Description = "trigger field + 2 runners, one physics tick")]
    public void Tick()
    {
        // The runners walk back and forth over the first 100 units at 6 units a second.
        travelled += 6f * Step;
        float z = MathF.Abs((travelled % 200f) - 100f);
        runnerA.Position = new Vector3(-2f, 1f, z);
        runnerB.Position = new Vector3(2f, 1f, 100f - z);
        engine.Physics.Step(Step);
    }

    [GlobalCleanup]
    public void CleanUp() => engine.Dispose();

    private sealed class PickCounter : Component
    {
        public int Count;

        protected internal override void OnTriggerEntered(Collider other) => Count++;
    }
}
