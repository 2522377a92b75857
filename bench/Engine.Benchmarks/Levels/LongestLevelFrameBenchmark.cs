using BenchmarkDotNet.Attributes;
using BullRun;
using BullRun.AutoPlay;
using Engine.Hosting;
using Kestrel.Core;

namespace Engine.Benchmarks.Levels;

/// <summary>
/// One headless frame of the build's last level (the longest track, the quickest market and enemy) in play
/// with the bot at skill 1: both runners walking, earning and dressing, the coins ahead of them, the graphs
/// fed by the generator, the interface. Each iteration plays a fresh copy of the level from 20 s into the
/// race for 10 s (600 frames), so every frame measured is a frame of the race, never of a finished level.
/// Goal: under 50 µs and nothing allocated.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class LongestLevelFrameBenchmark
{
    private const int FramesPerIteration = 600;

    private GameEngine engine = null!;
    private HeadlessHost host = null!;
    private AutoPlayer bot = null!;
    private string level = "";

    [GlobalSetup]
    public void SetUp()
    {
        engine = new GameEngine(new EngineOptions { AssetsFolder = Path.Combine(AppContext.BaseDirectory, "Assets"), StoresInMemory = true, Seed = 1 });
        GameContent.Register(engine.Content);
        level = SceneLoader.LevelSceneName(SceneLoader.CountOfLevelsInGame);
        host = new HeadlessHost(engine);
        bot = new AutoPlayer(engine, 1f);
    }

    [IterationSetup]
    public void StartRace()
    {
        engine.Content.LoadScene(level);
        // 20 s into the race: the tap made, salaries moving, every pool warm.
        for (int frame = 0; frame < 22 * 60; frame++) Step();
        if (engine.Scene.FindFirst<GameStateMachine>() is not { } machine || !machine.Was<RunningState>() || machine.WasAny<WinState, LoseState>())
            throw new InvalidOperationException($"{level} is not in play 20 s in.");
    }

    [GlobalCleanup]
    public void CleanUp() => engine.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerIteration; i++) Step();
    }

    private void Step()
    {
        bot.BeforeFrame();
        host.Step();
    }
}
