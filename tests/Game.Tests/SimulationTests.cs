/*
 * Runs small balance simulations on level 1 with a bot passed in as a factory, which takes an
 * engine and a skill and returns the action to call for each frame. One test compares two runs of
 * the same seed, one makes a bot throw and reads the command's output, and the last formats a
 * hand-made report to check its arithmetic.
 */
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
        // One thread here against the default above, so the results must not depend on how plays
        // are spread over threads.
        var second = BalanceSimulation.Run(Settings(11) with { Threads = 1 }, GameWorld.AssetsFolder, 1, 1, Bot);

        Assert.Equal(first.Format(times: false), second.Format(times: false));
        // Real time differs from run to run, so it is zeroed before the records are compared by
        // value.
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
            // The counter is shared by the plays, which may run on several threads; the atomic
            // increment returns 30 once, so exactly one play throws.
            if (Interlocked.Increment(ref frames) == 30) throw new InvalidOperationException("the bot tripped");
        };
        var output = new StringWriter();
        var error = new StringWriter();

        int code = new SimulateCommand(Settings(3) with { Skills = [0.5f], PlaySecondsLimit = 2 }, failing).Run(output, error);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("level 1, skill 0.5, seed ", error.ToString());
        Assert.Contains(": InvalidOperationException: the bot tripped", error.ToString());
        // The row for skill 0.50 is still printed although a play failed.
        Assert.Contains("    1  0.50      2", output.ToString());
    }

    [Fact]
    public void TheClosingLinesSayWhatThePlaysCostTheProcess()
    {
        var plays = new[]
        {
            new PlayResult(1, 0f, 1, true, false, 0f, 60, 80, 0.9, null),
            new PlayResult(1, 1f, 2, true, true, 100f, 90, 80, 1.1, null),
        };
        var report = new SimulationReport(plays, 2, 15, new SimulationCost(ProcessorSeconds: 8, Gen0: 3, Gen1: 2, Gen2: 1, PauseSeconds: 0.5));

        var lines = report.Format().TrimEnd().Split('\n');

        Assert.Equal("2 plays in 2.0 s (1 plays a second) on 15 threads.", lines[^2]);
        // 8 processor seconds over 2 elapsed make 4.0 cores; 80 + 80 race seconds over those 8
        // make 20; 3 + 2 + 1 collections make 6.
        Assert.Equal("4.0 cores busy, 20 s of races a second a busy core; 6 collections (3 gen0, 2 gen1, 1 gen2) held the plays 0.5 s.", lines[^1]);
        Assert.DoesNotContain("cores busy", report.Format(times: false));
    }
}
