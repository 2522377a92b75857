using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Benchmarks.Physics;

/// <summary>
/// 2,000 coin triggers (spheres) that spin in place, as the level's coins do, against the same
/// coins standing still, one physics tick each. A sphere that only turns keeps its bounds, so the
/// spinning tick should cost no more than the still one plus the spin itself (<see cref="SpinOnly"/>).
/// </summary>
[MemoryDiagnoser]
public class SpinningCoinsBenchmark
{
    private const float Step = GameTime.DefaultFixedDeltaTime;
    private const int Coins = 2_000;

    private GameEngine engine = null!;
    private readonly List<Transform> coins = new();
    private float angle;

    [GlobalSetup]
    public void SetUp()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        var scene = engine.Scene;
        for (int i = 0; i < Coins; i++)
        {
            var coin = scene.CreateObject("coin");
            coin.Transform.Position = new Vector3((i % 5) * 2f - 4f, 0.5f, i / 5);
            var collider = coin.AddComponent<SphereCollider>();
            collider.radius = 0.3f;
            collider.isTrigger = true;
            coins.Add(coin.Transform);
        }
        for (int i = 0; i < 100; i++) Spinning();
    }

    [GlobalCleanup]
    public void CleanUp() => engine.Dispose();

    /// <summary>The coins stand still: one physics tick.</summary>
    [Benchmark(Baseline = true)]
    public void Still() => engine.Physics.Step(Step);

    /// <summary>Each coin turns a little about its upright axis, then one physics tick.</summary>
    [Benchmark]
    public void Spinning()
    {
        SpinOnly();
        engine.Physics.Step(Step);
    }

    /// <summary>The turning alone, without the tick.</summary>
    [Benchmark]
    public void SpinOnly()
    {
        angle += 3f * Step;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        for (int i = 0; i < coins.Count; i++) coins[i].Rotation = turn;
    }
}
