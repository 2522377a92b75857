using BenchmarkDotNet.Attributes;
using BullRun;
using BullRun.AutoPlay;
using Engine.Hosting;
using Kestrel;
using Kestrel.Core;

namespace Engine.Benchmarks.Racers;

/// <summary>
/// One headless frame of the real Level_1 in play with both runners: the player's driven by the bot at
/// its default skill (its clicks go through the buttons), the enemy's by its AI, each walking, earning,
/// dressing, re-blending its bag and cross-fading its clips, under the market and the follow camera.
/// Goal: under 50 µs a frame and nothing allocated in a steady frame.
/// </summary>
[MemoryDiagnoser]
public class LevelOneRacersFrameBenchmark
{
    private GameEngine engine = null!;
    private HeadlessHost host = null!;
    private AutoPlayer bot = null!;

    [GlobalSetup]
    public void SetUp()
    {
        engine = GameLevel.Load("Level_1", "racers");
        host = new HeadlessHost(engine);
        bot = new AutoPlayer(engine, AutoPlayer.DefaultSkill);
        // The bot taps to start; past the presets, with every pool warm.
        for (int frame = 0; frame < 60 * 30; frame++) Frame();
        if (engine.Scene.FindFirst<Player>() is null || engine.Scene.FindFirst<EnemyAI>() is null)
            throw new InvalidOperationException("Level_1 did not make both runners.");
    }

    [GlobalCleanup]
    public void CleanUp() => engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        bot.BeforeFrame();
        host.Step();
    }
}
