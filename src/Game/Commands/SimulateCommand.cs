using System.Globalization;
using BullRun.Session;
using BullRun.Simulation;
using Engine;
using Engine.Content;

namespace BullRun.Commands;

/// <summary>
/// --simulate N: the balance table. Checks the levels asked for against the build, runs the simulation,
/// prints the table and every failed play; the exit code is <see cref="ExitCodes.Failure"/> when a play
/// failed or did not end.
/// </summary>
/// <param name="settings">What is played.</param>
/// <param name="makePlayer">Makes the player of one play, for its engine and skill: its step before each frame.</param>
public sealed class SimulateCommand(SimulationSettings settings, Func<GameEngine, float, Action> makePlayer) : IGameCommand
{
    // Failed plays printed one by one; a broken level fails them all.
    private const int ShownFailures = 10;

    /// <inheritdoc/>
    public int Run(TextWriter output, TextWriter error)
    {
        string assets = Path.GetFullPath(settings.AssetsFolder ?? Path.Combine(AppContext.BaseDirectory, "Assets"));
        int levels;
        // The build is read once here, so a broken one is one clear line, not an error in every play.
        try
        {
            using var session = new GameSession(new EngineOptions { AssetsFolder = assets, StoresInMemory = true, Seed = 0 });
            levels = session.CheckBuild();
        }
        catch (ContentException exception)
        {
            error.WriteLine($"bullrun: {exception.Message}");
            return ExitCodes.Failure;
        }
        int first = settings.FirstLevel ?? 1, last = settings.LastLevel ?? levels;
        if (last > levels)
        {
            error.WriteLine($"bullrun: --levels {first}-{last}: the game has {levels} level{(levels == 1 ? "" : "s")}.");
            return ExitCodes.Usage;
        }

        var invariant = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(invariant,
            $"Simulating levels {first} to {last}, {settings.Runs} play{(settings.Runs == 1 ? "" : "s")} each at skill {string.Join(", ", settings.Skills.Select(s => s.ToString("0.##", invariant)))}, seed {settings.Seed}."));
        var report = BalanceSimulation.Run(settings, assets, first, last, makePlayer);
        output.Write(report.Format());
        return Failures(report, error);
    }

    // Prints what failed or did not end; the exit code.
    private int Failures(SimulationReport report, TextWriter error)
    {
        var invariant = CultureInfo.InvariantCulture;
        int code = ExitCodes.Success, failures = 0;
        foreach (var failed in report.Failures)
        {
            // The first few name their plays, which a --seed and --level replay; the rest are counted.
            if (++failures <= ShownFailures)
                error.WriteLine(string.Create(invariant, $"bullrun: level {failed.Level}, skill {failed.Skill:0.##}, seed {failed.Seed}: {failed.Failure}"));
            code = ExitCodes.Failure;
        }
        if (failures > ShownFailures) error.WriteLine(string.Create(invariant, $"bullrun: and {failures - ShownFailures} more failed plays."));
        if (report.NotEnded > 0)
        {
            error.WriteLine(string.Create(invariant, $"bullrun: {report.NotEnded} play{(report.NotEnded == 1 ? "" : "s")} did not end within {settings.PlaySecondsLimit:0} s of play."));
            code = ExitCodes.Failure;
        }
        return code;
    }
}
