using Engine.Diagnostics;
using Engine.Storage;
using Engine.Testing;

namespace Game.Tests;

/// <summary>A termination request at any moment of the start ends the game through its own quit once it has said anything is saved.</summary>
public class InterruptTests
{
    // 128 + SIGTERM: what a process the runtime had not yet made ready for signals ends with.
    private const int EndedBySignal = 143;

    [Fact]
    public void SigtermInTheFirstSecondLosesNothingAcknowledgedAndAfterTheFirstEndsCleanly()
    {
        var random = new Random(23);
        var delays = Enumerable.Range(0, 12).Select(_ => random.Next(0, 1000)).ToArray();
        var problems = new List<string>();
        Parallel.ForEach(delays, new ParallelOptions { MaxDegreeOfParallelism = 4 }, delay =>
        {
            string? problem = SignalAt(delay);
            if (problem is not null) lock (problems) problems.Add($"SIGTERM after {delay} ms: {problem}");
        });
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static string? SignalAt(int delay)
    {
        using var folder = new TempFolder();
        // Waits for a tap in real time, so only the signal ends it.
        using var game = GameProcess.Start("--headless", "--level", "1", "--save-dir", folder.Path);
        Thread.Sleep(delay);
        game.Terminate();
        game.WaitForExit();

        bool acknowledged = game.Output.Exists(line => line.Contains("Recent level: 1 saved.", StringComparison.Ordinal));
        if (game.ExitCode == EndedBySignal)
            return acknowledged ? "the game said the level was saved, then the signal ended it outright" : null;
        if (game.ExitCode != 0) return $"exit code {game.ExitCode}: {string.Join(" | ", game.Errors)}";
        if (game.Errors.Count > 0) return $"errors: {string.Join(" | ", game.Errors)}";
        var preferences = new Preferences(folder.Path, new Log());
        if (acknowledged && preferences.GetInt("RecentLevel") != 1) return "the recent level it said was saved is not on disk";
        if (Directory.GetFiles(folder.Path, "*.damaged-*").Length > 0) return "a store file was damaged";
        return null;
    }
}
