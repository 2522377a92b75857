using BenchmarkDotNet.Attributes;
using BullRun.AutoPlay;
using BullRun.Simulation;

namespace Engine.Benchmarks.Simulation;

/// <summary>
/// The balance simulator on every core: each operation plays every level once at each default skill (40 plays of
/// 72 to 130 s of race), as <c>--simulate 1 --levels 1-10</c> does. Plays a second are 40 over the mean.
/// The content is read once for every operation, as a long simulation reads it once for thousands of plays: an
/// operation measures the plays, not the first reads. Goal: 10 plays a second a core (150 on 15 cores).
/// </summary>
// The game's own collector (Game.csproj), so the plays cost what they cost in --simulate.
[InvocationCount(1), GcServer(true), GcConcurrent(false)]
public class SimulatorPlaysBenchmark
{
    private const int Levels = 10;

    private static readonly Func<GameEngine, float, Action> Bot = static (engine, skill) => new AutoPlayer(engine, skill).BeforeFrame;

    private readonly string assets = Path.Combine(AppContext.BaseDirectory, "Assets");
    private Engine.Content.SharedContent? content;

    [GlobalSetup]
    public void ReadTheContent() => content = new Engine.Content.SharedContent(assets);

    /// <summary>Plays in one operation.</summary>
    public static int Plays => Levels * SimulationSettings.DefaultSkills.Count;

    [Benchmark]
    public SimulationReport EveryLevelAtEverySkill() =>
        BalanceSimulation.Run(new SimulationSettings { Runs = 1, FirstLevel = 1, LastLevel = Levels, Seed = 1, AssetsFolder = assets }, assets, 1, Levels, Bot, content);
}
