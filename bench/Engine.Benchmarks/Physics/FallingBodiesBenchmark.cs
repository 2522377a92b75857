using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;

namespace Engine.Benchmarks.Physics;

/// <summary>
/// 1,000 bodies (boxes, balls, capsules) dropped on a ground plane. "falling" times the ticks of the
/// drop itself; "resting" times a tick once they lie on the ground with sleeping switched off, the
/// worst steady case, where every body is in contact and solved.
/// </summary>
[MemoryDiagnoser]
public class FallingBodiesBenchmark
{
    private const float Step = GameTime.DefaultFixedDeltaTime;
    private const int Bodies = 1_000;

    private GameEngine engine = null!;
    private readonly List<Body> bodies = new();
    private readonly List<Vector3> starts = new();

    [GlobalSetup]
    public void SetUp()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        engine.Physics.SleepEnabled = false;
        var scene = engine.Scene;
        var ground = scene.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        for (int i = 0; i < Bodies; i++)
        {
            var item = scene.CreateObject("body");
            var start = new Vector3((i % 32) * 1.6f - 25f, 2f + (i % 7) * 0.5f, (i / 32) * 1.6f - 25f);
            item.Transform.Position = start;
            item.Transform.EulerAngles = new Vector3(i * 7 % 40, i * 13 % 90, 0f);
            switch (i % 3)
            {
                case 0: item.AddComponent<BoxCollider>().size = new Vector3(0.8f); break;
                case 1: item.AddComponent<SphereCollider>().radius = 0.4f; break;
                default: var capsule = item.AddComponent<CapsuleCollider>(); capsule.radius = 0.3f; capsule.height = 1.2f; break;
            }
            bodies.Add(item.AddComponent<Body>());
            starts.Add(start);
        }
    }

    [IterationSetup(Target = nameof(Falling))]
    public void Lift()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Transform.Position = starts[i];
            bodies[i].Velocity = Vector3.Zero;
            bodies[i].AngularVelocity = Vector3.Zero;
        }
    }

    [IterationSetup(Target = nameof(Resting))]
    public void Settle()
    {
        Lift();
        for (int i = 0; i < 300; i++) engine.Physics.Step(Step);
    }

    /// <summary>The first 0.6 s of the drop: 30 ticks, reported per tick.</summary>
    [Benchmark(Description = "1,000 bodies falling, per physics tick", OperationsPerInvoke = 30)]
    public void Falling()
    {
        for (int i = 0; i < 30; i++) engine.Physics.Step(Step);
    }

    [Benchmark(Description = "1,000 bodies resting on the ground, sleep off, per physics tick", OperationsPerInvoke = 30)]
    public void Resting()
    {
        for (int i = 0; i < 30; i++) engine.Physics.Step(Step);
    }

    [GlobalCleanup]
    public void CleanUp() => engine.Dispose();
}
