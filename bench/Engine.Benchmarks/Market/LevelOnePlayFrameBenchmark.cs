using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Kestrel;
using Kestrel.Core;

namespace Engine.Benchmarks.Market;

/// <summary>
/// One headless frame of the real Level_1 in play: both runners earning and dressing by their choice, about 200 coins
/// twisting and re-dressed in the leader's look every 0.11 s, the three graphs, and the interface (money,
/// combo, level number, buttons). Goal: under 50 µs and nothing allocated in a steady frame.
/// </summary>
/// <remarks>
/// A frame with a new leader allocates the enemy's reaction routine (about 128 B, a routine and its iterator),
/// so the mean shows about 1 B; every other frame, re-dresses included, allocates nothing.
/// </remarks>
[MemoryDiagnoser]
public class LevelOnePlayFrameBenchmark
{
    private GameEngine engine = null!;
    private HeadlessHost host = null!;

    /// <summary>Coins on the track once the runners are off, for the report.</summary>
    public int Coins { get; private set; }

    [GlobalSetup]
    public void SetUp()
    {
        engine = GameLevel.Load("Level_1", "play");
        host = new HeadlessHost(engine);
        host.Step();
        engine.Scene.FindFirst<GameStateMachine>()!.Push(new RunningState());
        host.Advance(1f);
        // The runners tread on the spot, so the coins ahead of them stay for every frame measured and the
        // level never ends; their bags' spills, which make new objects, are left out.
        var speed = typeof(Unit).GetField("_speed", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        foreach (var unit in engine.Scene.FindAll<Unit>()) speed.SetValue(unit, 0f);
        foreach (var spawner in engine.Scene.FindAll<Kestrel.Gameplay.TimeSpawner>()) spawner.Destroy();
        // The player's runner holds no currency, so its salary settles at 0: an upgrade is an event that makes
        // flying icons, not a steady frame. The enemy's sits at its top level.
        engine.Scene.FindFirst<Player>()!.GetComponent<Unit>()!.selector = null;
        // Past the presets: salaries settled, looks and pools warm, the leader changing now and then.
        host.Advance(30f);
        Coins = engine.Scene.FindFirst<CoinsGenerator>()!.Coins.Count;
        if (Coins < 150) throw new InvalidOperationException($"Level_1 lays {Coins} coins; the benchmark wants about 200.");
    }

    [GlobalCleanup]
    public void CleanUp() => engine.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
