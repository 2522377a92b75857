using System.Reflection;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Kestrel.Common;

namespace Engine.Benchmarks.Common;

/// <summary>
/// One headless frame of 1,000 rotators, all on the tick <see cref="Tick"/> names. Goal: each one costs its
/// turn on that tick and nothing on the two others, and nothing is allocated.
/// </summary>
[MemoryDiagnoser]
public class UpdateTypeTicksBenchmark
{
    private const int Count = 1000;

    private GameEngine engine = null!;
    private HeadlessHost host = null!;

    [Params(UpdateType.FrameTick, UpdateType.PhysicsTick, UpdateType.LateTick)]
    public UpdateType Tick { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        host = new HeadlessHost(engine);
        var scene = engine.Scene;
        // Content sets the tick; a benchmark has no content file to say it.
        var tick = typeof(UpdateTypeComponent).GetField("_updateType", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var holder = scene.CreateObject("Rotators");
        for (int i = 0; i < Count; i++)
        {
            var rotator = scene.CreateObject("Rotator", holder).AddComponent<Rotator>();
            tick.SetValue(rotator, Tick);
            rotator.speed = 90f;
            rotator.RecalculateSpeed();
        }
        host.Step(10);
    }

    [GlobalCleanup]
    public void CleanUp() => engine.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
