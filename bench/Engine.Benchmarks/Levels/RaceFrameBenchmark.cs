using BenchmarkDotNet.Attributes;
using BullRun;
using BullRun.Session;
using BullRun.AutoPlay;
using Engine.Hosting;
using Kestrel.Core;

namespace Engine.Benchmarks.Levels;

/// <summary>
/// One headless frame of a level in play, driven by the bot: both runners walking, earning and dressing,
/// the coins ahead of them, the graphs fed by the generator, the interface. Each iteration plays a fresh
/// copy of the level from <see cref="StartSeconds"/> into the race for 10 s (600 frames), so every frame
/// measured is a frame of the race, never of a finished level or of the next one loading.
/// Goal: under 50 µs and nothing allocated.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public abstract class RaceFrameBenchmark
{
    private const int FramesPerIteration = 600;

    private GameEngine engine = null!;
    private HeadlessHost host = null!;
    private AutoPlayer bot = null!;
    private string level = "";

    /// <summary>The scene name of the level raced.</summary>
    protected abstract string Level(GameEngine engine);

    /// <summary>The bot's skill.</summary>
    protected abstract float Skill { get; }

    /// <summary>Seconds of the race played before the measured frames.</summary>
    protected virtual int StartSeconds => 22;

    [GlobalSetup]
    public void SetUp()
    {
        engine = new GameSession(new EngineOptions { AssetsFolder = Path.Combine(AppContext.BaseDirectory, "Assets"), StoresInMemory = true, Seed = 1 }).Engine;
        level = Level(engine);
        host = new HeadlessHost(engine);
        bot = new AutoPlayer(engine, Skill);
    }

    [IterationSetup]
    public void StartRace()
    {
        engine.Content.LoadScene(level);
        // Into the race: the tap made, salaries moving, every pool warm.
        for (int frame = 0; frame < StartSeconds * 60; frame++) Step();
        if (engine.Scene.FindFirst<GameStateMachine>() is not { } machine || !machine.Was<RunningState>() || machine.WasAny<WinState, LoseState>())
            throw new InvalidOperationException($"{level} is not in play {StartSeconds} s in.");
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
