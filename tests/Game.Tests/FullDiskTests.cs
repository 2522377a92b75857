using System.Diagnostics;
using Engine.Storage;
using Engine.Testing;
using Xunit.Abstractions;

namespace Game.Tests;

/// <summary>A disk that fills up under the game: every writer says so once, nothing crashes, and the exit code tells a whole run from one whose trace is not.</summary>
public class FullDiskTests(ITestOutputHelper output)
{
    [Fact]
    public void TheLogTheStoresAndTheTraceEachSayOnceThatTheDiskIsFullAndTheGamePlaysOn()
    {
        using var folder = new TempFolder();
        using var disk = new TinyDisk(folder.File("disk"));
        string save = Path.Combine(disk.Path, "save");
        string trace = Path.Combine(disk.Path, "race.jsonl");
        string[] race = ["--headless", "--level", "1", "--autoplay", "1", "--seed", "1", "--save-dir", save];
        // A first game leaves its stores and log, then the disk fills up.
        using (var first = GameProcess.Run([.. race, "--frames", "3"])) Assert.Equal(0, first.ExitCode);
        byte[] stored = File.ReadAllBytes(Path.Combine(save, SaveStore.FileName));
        if (disk.Mounted)
        {
            // A new log file: an old one may have room left in its last block.
            File.Delete(Path.Combine(save, "bullrun.log"));
            disk.Fill();
        }
        else
        {
            // No file system of our own here: the full device stands in for the log and the trace (the stores are left out).
            output.WriteLine("no tmpfs could be mounted: the log and the trace write to /dev/full");
            File.Delete(Path.Combine(save, "bullrun.log"));
            File.CreateSymbolicLink(Path.Combine(save, "bullrun.log"), "/dev/full");
            File.CreateSymbolicLink(trace, "/dev/full");
        }

        using var traced = GameProcess.Run([.. race, "--trace", trace]);
        using var untraced = GameProcess.Run(race);

        var said = traced.Output.Concat(traced.Errors).ToList();
        output.WriteLine(string.Join("\n", said));
        Assert.Equal(1, traced.ExitCode); // the trace is not whole
        Assert.Equal(0, untraced.ExitCode); // a save that failed is said in play, and the run is what was asked
        foreach (var game in new[] { traced, untraced })
            Assert.DoesNotContain(game.Output.Concat(game.Errors), line => line.Contains("Unhandled", StringComparison.Ordinal) || line.StartsWith("   at ", StringComparison.Ordinal));
        Assert.Single(said, line => line.Contains("the log file", StringComparison.Ordinal) && line.Contains("could not be written", StringComparison.Ordinal));
        Assert.Single(said, line => line.Contains("The trace stopped", StringComparison.Ordinal));
        if (!disk.Mounted) return;
        Assert.Single(said, line => line.Contains($"Stored values could not be written to '{Path.Combine(save, SaveStore.FileName)}'", StringComparison.Ordinal));
        Assert.Contains(said, line => line.Contains("Level: 1 completion could not be saved.", StringComparison.Ordinal));
        Assert.Equal(stored, File.ReadAllBytes(Path.Combine(save, SaveStore.FileName)));
    }

    [Fact]
    public void AReplayOrSoundsThatCanNotBeWrittenAreSaidOnceExitOneAndLeaveNoPartOfAFile()
    {
        using var folder = new TempFolder();
        using var disk = new TinyDisk(folder.File("disk"));
        if (!disk.Mounted)
        {
            output.WriteLine("no tmpfs could be mounted: nothing to fill");
            return;
        }
        disk.Fill();
        string replay = Path.Combine(disk.Path, "race.replay");
        string sounds = Path.Combine(disk.Path, "sounds");

        using var recorded = GameProcess.Run(["--headless", "--level", "1", "--autoplay", "1", "--seed", "1", "--save-dir", folder.File("save"), "--record", replay]);
        using var exported = GameProcess.Run(["--export-audio", sounds]);

        var said = recorded.Output.Concat(recorded.Errors).ToList();
        output.WriteLine(string.Join("\n", said.Concat(exported.Errors)));
        Assert.Equal(1, recorded.ExitCode);
        Assert.Single(said, line => line.Contains($"The replay {replay} can't be written", StringComparison.Ordinal));
        Assert.DoesNotContain(said, line => line.Contains("No level was played", StringComparison.Ordinal));
        Assert.Equal(1, exported.ExitCode);
        Assert.Single(exported.Errors, line => line.StartsWith("bullrun: the sounds can't be written", StringComparison.Ordinal));
        Assert.Equal(["filler", "sounds"], Directory.EnumerateFileSystemEntries(disk.Path).Select(Path.GetFileName).Order());
        Assert.Empty(Directory.EnumerateFileSystemEntries(sounds));
    }

    /// <summary>A tmpfs of a few hundred KiB mounted at a folder of the test, where the system lets the test mount one.</summary>
    private sealed class TinyDisk : IDisposable
    {
        public TinyDisk(string path)
        {
            Path = path;
            Directory.CreateDirectory(path);
            Mounted = OperatingSystem.IsLinux() && Command("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", path);
        }

        public string Path { get; }

        public bool Mounted { get; }

        /// <summary>Takes every free byte.</summary>
        public void Fill()
        {
            using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
            var block = new byte[4096];
            try
            {
                while (true) filler.Write(block);
            }
            catch (IOException)
            {
                // Full.
            }
        }

        public void Dispose()
        {
            if (Mounted) Command("umount", "-l", Path);
        }

        private static bool Command(string name, params string[] arguments)
        {
            try
            {
                var start = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (string argument in arguments) start.ArgumentList.Add(argument);
                using var process = Process.Start(start)!;
                process.WaitForExit();
                return process.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }
}
