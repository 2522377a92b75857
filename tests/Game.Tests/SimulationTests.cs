using BullRun;
using BullRun.Commands;
using BullRun.AutoPlay;
using BullRun.Simulation;
using Engine;

namespace Game.Tests;

/// <summary>The balance simulation: the same seed gives the same table, and a play that fails fails the run.</summary>
public class SimulationTests
{
    private static readonly Func<GameEngine, float, Action> Bot = static (engine, skill) => new AutoPlayer(engine, skill).BeforeFrame;

    private static SimulationSettings Settings(int seed) => new()
    {
        Runs = 2, FirstLevel = 1, LastLevel = 1, Seed = seed, Skills = [0f, 1f], PlaySecondsLimit = 120, AssetsFolder = GameWorld.AssetsFolder,
    };

    [Fact]
    public void ASimulationsTableForAFixedSeedIsTheSameTwice()
    {
        var first = BalanceSimulation.Run(Settings(11), GameWorld.AssetsFolder, 1, 1, Bot);
        var second = BalanceSimulation.Run(Settings(11) with { Threads = 1 }, GameWorld.AssetsFolder, 1, 1, Bot);

        Assert.Equal(first.Format(times: false), second.Format(times: false));
        Assert.Equal(first.Plays.Select(p => p with { RealSeconds = 0 }), second.Plays.Select(p => p with { RealSeconds = 0 }));
        Assert.Empty(first.Failures);
        // Each play has a seed of its own.
        Assert.Equal(first.Plays.Count, first.Plays.Select(p => p.Seed).Distinct().Count());
    }

    [Fact]
    public void APlayThatThrowsIsReportedWithItsLevelSkillAndSeedAndTheExitCodeIsOne()
    {
        int frames = 0;
        Func<GameEngine, float, Action> failing = (engine, skill) => () =>
        {
            if (Interlocked.Increment(ref frames) == 30) throw new InvalidOperationException("the bot tripped");
        };
        var output = new StringWriter();
        var error = new StringWriter();

        int code = new SimulateCommand(Settings(3) with { Skills = [0.5f], PlaySecondsLimit = 2 }, failing).Run(output, error);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("level 1, skill 0.5, seed ", error.ToString());
        Assert.Contains(": InvalidOperationException: the bot tripped", error.ToString());
        Assert.Contains("    1  0.50      2", output.ToString());
    }
}
