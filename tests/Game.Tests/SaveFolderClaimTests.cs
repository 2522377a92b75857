using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Testing;

namespace Game.Tests;

/// <summary>One save folder belongs to one game at a time, and what a game said it saved is what the folder holds.</summary>
public partial class SaveFolderClaimTests
{
    [Fact]
    public void ASecondGameOnTheFolderIsRefusedAndEveryValueEitherGameReportedSavedIsOnDisk()
    {
        using var folder = new TempFolder();
        string[] Level(int number) => ["--headless", "--level", number.ToString(), "--autoplay", "1", "--seed", "1", "--save-dir", folder.Path];
        using var watcher = new SaveFileWatcher(Path.Combine(folder.Path, SaveStore.FileName));

        // The first game waits for a tap in real time, holding the folder until it is told to quit.
        using var first = GameProcess.Start("--headless", "--level", "4", "--save-dir", folder.Path);
        Assert.True(first.WaitForLine("Recent level: 4 saved."), string.Join("\n", first.Errors));
        using var refused = GameProcess.Run(Level(9));
        first.Terminate();
        first.WaitForExit();
        // Once the first has ended the folder is free again.
        using var after = GameProcess.Run(Level(9));

        Assert.Equal(1, refused.ExitCode);
        Assert.Equal($"bullrun: the save folder {folder.Path} is in use by another game; close it or give another --save-dir.", Assert.Single(refused.Errors));
        Assert.Empty(refused.Output);
        Assert.Equal(0, first.ExitCode);
        Assert.Equal(0, after.ExitCode);

        var save = new SaveStore(folder.Path, new Log());
        var preferences = new Preferences(folder.Path, new Log());
        var completed = new List<int>();
        int? recent = null;
        foreach (string line in first.Output.Concat(after.Output))
        {
            if (Completed().Match(line) is { Success: true } done) completed.Add(int.Parse(done.Groups[1].Value));
            if (Recent().Match(line) is { Success: true } entered) recent = int.Parse(entered.Groups[1].Value);
        }
        Assert.Equal([9], completed);
        foreach (int level in completed) Assert.Equal(1, save.LoadInt($"CompletedLevel_{level}"));
        Assert.Equal(10, recent);
        Assert.Equal(recent, preferences.GetInt("RecentLevel"));

        var (reads, bad) = watcher.Stop();
        Assert.True(reads > 0, "the watcher never found the save file");
        Assert.Empty(bad);
    }

    [GeneratedRegex(@"Level: (\d+) completion saved\.")]
    private static partial Regex Completed();

    [GeneratedRegex(@"Recent level: (\d+) saved\.")]
    private static partial Regex Recent();

    /// <summary>Reads a file over and over on a thread of its own, noting every read that found it empty or not JSON.</summary>
    private sealed class SaveFileWatcher : IDisposable
    {
        private readonly Thread thread;
        private readonly List<string> bad = new();
        private volatile bool stopping;
        private int reads;

        public SaveFileWatcher(string path)
        {
            thread = new Thread(() =>
            {
                while (!stopping)
                {
                    byte[] bytes;
                    try { bytes = File.ReadAllBytes(path); }
                    catch (IOException) { continue; } // not made yet
                    reads++;
                    try { using var _ = JsonDocument.Parse(bytes); }
                    catch (JsonException exception) { bad.Add($"{bytes.Length} bytes: {exception.Message}"); }
                }
            }) { IsBackground = true };
            thread.Start();
        }

        public (int Reads, List<string> Bad) Stop()
        {
            stopping = true;
            thread.Join();
            return (reads, bad);
        }

        public void Dispose() => Stop();
    }
}
