using System.Diagnostics;
using System.Text.RegularExpressions;
using BullRun;
using Engine.Diagnostics;
using Engine.Storage;
using Xunit.Abstractions;

namespace Game.Tests;

/// <summary>
/// Spoils one file at a time (a content file of the real assets, a store file of a real save folder,
/// or a recorded replay) with a seeded <see cref="FileMutator"/> and starts the game on it, headless: every start
/// ends, in time, in a clean run or in one clear error and exit code 1 (a store goes on with its
/// defaults), with no exception reaching the player, and a spoiled save is kept, never lost.
/// </summary>
/// <remarks>
/// A couple of hundred files by default (a few seconds), so it runs on every test run; BULLRUN_FUZZ_SEED and BULLRUN_FUZZ_COUNT
/// ask for another seed and a longer search. A failure names the case, its seed and what was spoiled.
/// </remarks>
public partial class SpoiledFilesFuzzTests(ITestOutputHelper output)
{
    private const int DefaultCount = 200;
    private static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(15);

    [Fact]
    public void EverySpoiledFileEndsInACleanStartOrOneClearError()
    {
        int seed = Setting("BULLRUN_FUZZ_SEED", 1);
        int count = Setting("BULLRUN_FUZZ_COUNT", DefaultCount);
        using var run = new GameRun();
        var saves = RealSaveFolder(run);
        var content = Directory.EnumerateFiles(run.AssetsFolder, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(path => (Path: path, Bytes: File.ReadAllBytes(path)))
            .ToArray();

        var failures = new List<string>();
        var outcomes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var clock = Stopwatch.StartNew();
        int tried = 0;
        for (int index = 0; index < count; index++)
        {
            var random = new Random(unchecked(seed * 100_003 + index));
            var mutator = new FileMutator(random);
            bool spoilSave = random.Next(4) == 0;
            var (path, original) = spoilSave ? saves[random.Next(saves.Length)] : content[random.Next(content.Length)];
            string name = Path.GetRelativePath(spoilSave ? run.SaveFolder : run.AssetsFolder, path).Replace('\\', '/');
            int? level = random.Next(2) == 0 ? 1 : null;

            ResetSaveFolder(run, saves);
            var spoiled = mutator.Spoil(path, original);
            tried++;

            string? problem = Start(run, level, out int code);
            problem ??= Judge(run, code, spoilSave, name, path, spoiled);
            string outcome = code == ExitCodes.Success ? "clean" : "clear error";
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            if (problem is not null)
            {
                failures.Add($"case {index} (seed {seed}): {name} spoiled by {mutator.Last}, started at {(level is null ? "the menu" : "level 1")}: {problem}");
                if (problem.StartsWith("did not end", StringComparison.Ordinal)) break; // the stuck start still holds the folders
            }

            FileMutator.Replace(path);
            File.WriteAllBytes(path, original);
        }

        output.WriteLine($"seed {seed}: {tried} spoiled files in {clock.Elapsed.TotalSeconds:0.0} s; {string.Join(", ", outcomes.Select(o => $"{o.Value} {o.Key}"))}; {failures.Count} failures");
        foreach (string failure in failures) output.WriteLine(failure);
        Assert.True(failures.Count == 0, string.Join("\n", failures));

        // Everything put back, the game starts cleanly: the search spoiled one file at a time.
        ResetSaveFolder(run, saves);
        Assert.Equal(ExitCodes.Success, run.Start());
    }

    /// <summary>A recorded replay spoiled the same ways and played back: it plays, or the player reads one clear line; never a crash or a hang.</summary>
    [Fact]
    public void EverySpoiledReplayPlaysOrEndsInOneClearLine()
    {
        int seed = Setting("BULLRUN_FUZZ_SEED", 1);
        int count = Setting("BULLRUN_FUZZ_COUNT", DefaultCount) / 4;
        using var run = new GameRun();
        string replay = Path.Combine(run.Folder, "short.replay");
        Assert.Equal(ExitCodes.Success, run.Play(new GameArguments { Level = 1, AutoplaySkill = 1f, Seed = 3, Frames = 180, RecordPath = replay }, out _));
        byte[] original = File.ReadAllBytes(replay);

        var failures = new List<string>();
        for (int index = 0; index < count; index++)
        {
            var mutator = new FileMutator(new Random(unchecked(seed * 100_019 + index)));
            var spoiled = mutator.Spoil(replay, original);
            int code = -1;
            string error = "";
            Exception? thrown = null;
            var thread = new Thread(() =>
            {
                try { code = run.Play(new GameArguments { ReplayPath = replay, SaveFolder = Path.Combine(run.Folder, "watch") }, out error); }
                catch (Exception exception) { thrown = exception; }
            }) { IsBackground = true };
            thread.Start();
            string? problem = !thread.Join(CaseLimit) ? $"did not end within {CaseLimit.TotalSeconds} s"
                : thrown is not null ? $"the playback threw {thrown.GetType().Name}: {thrown.Message}"
                : code == ExitCodes.Success ? (spoiled is not null && !spoiled.AsSpan().SequenceEqual(original) ? "a changed replay played as if whole" : null)
                : code != ExitCodes.Failure ? $"exit code {code}"
                : error.Split('\n', StringSplitOptions.RemoveEmptyEntries) is not [var line] || !line.StartsWith("bullrun: ", StringComparison.Ordinal) || !line.Contains(replay, StringComparison.Ordinal)
                    ? $"not one clear line naming the replay: {error}"
                : null;
            if (problem is not null) failures.Add($"case {index} (seed {seed}): the replay spoiled by {mutator.Last}: {problem}");
            if (problem?.StartsWith("did not end", StringComparison.Ordinal) == true) break;
            FileMutator.Replace(replay);
            File.WriteAllBytes(replay, original);
        }

        foreach (string failure in failures) output.WriteLine(failure);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Equal(ExitCodes.Success, run.Play(new GameArguments { ReplayPath = replay, SaveFolder = Path.Combine(run.Folder, "watch") }, out _));
    }

    /// <summary>Runs the start on a thread of its own, so a start that hangs is a failure, not a stuck test run.</summary>
    private static string? Start(GameRun run, int? level, out int code)
    {
        int result = -1;
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            try { result = run.Start(frames: 3, level: level); }
            catch (Exception exception) { thrown = exception; }
        }) { IsBackground = true };
        thread.Start();
        code = -1;
        if (!thread.Join(CaseLimit)) return $"did not end within {CaseLimit.TotalSeconds} s";
        code = result;
        return thrown is null ? null : $"the start threw {thrown.GetType().Name}: {thrown.Message}";
    }

    private static string? Judge(GameRun run, int code, bool spoilSave, string name, string path, byte[]? spoiled)
    {
        var errors = run.Errors();
        if (run.LogText().Contains("   at ", StringComparison.Ordinal)) return "a stack trace reached the log";
        foreach (string error in errors)
            if (UnexpectedException().IsMatch(error)) return $"an exception reached the player: {error}";
        if (code is not (ExitCodes.Success or ExitCodes.Failure)) return $"exit code {code}";

        if (spoilSave)
        {
            if (code != ExitCodes.Success) return $"a spoiled store stopped the game: {string.Join(" | ", errors)}";
            bool reported = errors.Exists(e => e.Contains(path, StringComparison.Ordinal));
            if (reported && !SpoiledFileKept(run.SaveFolder, path, spoiled)) return "the spoiled store file was reported but not kept";
            return null;
        }

        if (code == ExitCodes.Failure)
        {
            if (errors.Count == 0) return "exit code 1 without an error";
            // Usually the spoiled file itself; a file built on it (a template's base) or naming it may be where the fault shows.
            if (!ContentPlace().IsMatch(errors[^1])) return $"the error names no content file: {errors[^1]}";
        }
        return null;
    }

    /// <summary>True when what the spoiled store file held is still in the save folder: set aside, or left where it was.</summary>
    private static bool SpoiledFileKept(string saveFolder, string path, byte[]? spoiled)
    {
        var candidates = Directory.EnumerateFileSystemEntries(saveFolder, Path.GetFileName(path) + ".damaged-*").Append(path);
        foreach (string candidate in candidates)
        {
            if (!Path.Exists(candidate) && new FileInfo(candidate).LinkTarget is null) continue;
            if (spoiled is null) return true; // a pipe, a link or a folder: kept as it is
            // With bytes written this case made no pipe, and the folder is fresh for every case: plain files only.
            if (File.Exists(candidate) && File.ReadAllBytes(candidate).AsSpan().SequenceEqual(spoiled)) return true;
        }
        return false;
    }

    /// <summary>A save folder as the game leaves it: a first start's run counter, progress and the recent level.</summary>
    private static (string Path, byte[] Bytes)[] RealSaveFolder(GameRun run)
    {
        Assert.Equal(ExitCodes.Success, run.Start());
        var log = new Log();
        var store = new SaveStore(run.SaveFolder, log);
        store.SaveInt("PassedLevels", 3);
        store.SaveFloat("MoneyContainer", 125.5f);
        store.SaveInt("LevelCompletion1", 1);
        store.Flush();
        var preferences = new Preferences(run.SaveFolder, log);
        preferences.SetInt("RecentLevel", 1);
        preferences.Flush();
        return [.. new[] { SaveStore.FileName, Preferences.FileName }.Select(file => Path.Combine(run.SaveFolder, file)).Select(path => (path, File.ReadAllBytes(path)))];
    }

    private static void ResetSaveFolder(GameRun run, (string Path, byte[] Bytes)[] saves)
    {
        foreach (string entry in Directory.EnumerateFileSystemEntries(run.SaveFolder)) FileMutator.Replace(entry);
        foreach (var (path, bytes) in saves) File.WriteAllBytes(path, bytes);
    }

    private static int Setting(string variable, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), out int value) ? value : fallback;

    [GeneratedRegex("^[A-Za-z_0-9]+(/[A-Za-z_0-9 ]+)*\\.(json|png)[,:]")]
    private static partial Regex ContentPlace();

    [GeneratedRegex("^[A-Za-z.]*Exception: ")]
    private static partial Regex UnexpectedException();
}
