using BullRun;
using BullRun.Commands;
using Engine.Diagnostics;
using Engine.Testing;

namespace Game.Tests;

/// <summary>
/// The game started in-process as the executable starts it, headless, on a copy of the real assets
/// that a test may spoil, saving into a folder of its own; what it logged is read back from its log file.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly TempFolder folder = new();

    public GameRun()
    {
        CopyFolder(GameWorld.AssetsFolder, AssetsFolder);
        Directory.CreateDirectory(SaveFolder);
    }

    /// <summary>The copy of the game's assets.</summary>
    public string AssetsFolder => folder.File("Assets");

    /// <summary>The folder of the save store, the preferences and the log.</summary>
    public string SaveFolder => folder.File("save");

    /// <summary>The folder holding the copied assets and the save folder.</summary>
    public string Folder => folder.Path;

    /// <summary>The full path of <paramref name="relative"/> inside the copied assets.</summary>
    public string Asset(string relative) => Path.Combine(AssetsFolder, relative);

    /// <summary>Runs the game for <paramref name="frames"/> headless frames (at <paramref name="level"/>, or the menu); the exit code.</summary>
    public int Start(int frames = 3, int? level = null, LogLevel log = LogLevel.Info) =>
        new PlayCommand(new GameArguments
        {
            Headless = true,
            Frames = frames,
            Level = level,
            Seed = 5,
            LogLevel = log,
            AssetsFolder = AssetsFolder,
            SaveFolder = SaveFolder,
        }).Run(TextWriter.Null, TextWriter.Null);

    /// <summary>Runs the game headless with the bot of <paramref name="skill"/> at <paramref name="level"/>, with no limit, tracing into <paramref name="trace"/>; the exit code.</summary>
    public int Autoplay(float skill, int level, string trace, int seed = 1) =>
        new PlayCommand(new GameArguments
        {
            Headless = true,
            Level = level,
            AutoplaySkill = skill,
            Seed = seed,
            TracePath = trace,
            AssetsFolder = AssetsFolder,
            SaveFolder = SaveFolder,
        }).Run(TextWriter.Null, TextWriter.Null);

    /// <summary>Runs the game headless as <paramref name="arguments"/> ask, on this run's assets and save folder; the exit code, and what it said on its error output.</summary>
    public int Play(GameArguments arguments, out string error)
    {
        var errors = new StringWriter();
        int code = new PlayCommand(arguments with
        {
            Headless = true,
            AssetsFolder = arguments.AssetsFolder ?? AssetsFolder,
            SaveFolder = arguments.SaveFolder ?? SaveFolder,
        }).Run(TextWriter.Null, errors);
        error = errors.ToString();
        return code;
    }

    /// <summary>Everything the runs so far wrote to the log file.</summary>
    public string LogText()
    {
        string path = Path.Combine(SaveFolder, PlayCommand.LogFileName);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    /// <summary>The error lines of the log file, without their time stamps.</summary>
    public List<string> Errors()
    {
        var errors = new List<string>();
        foreach (string line in LogText().Split('\n'))
        {
            int at = line.IndexOf(" Error ", StringComparison.Ordinal);
            if (at >= 0) errors.Add(line[(at + 7)..].Trim());
        }
        return errors;
    }

    public void Dispose() => folder.Dispose();

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string sub in Directory.EnumerateDirectories(from)) CopyFolder(sub, Path.Combine(to, Path.GetFileName(sub)));
    }
}
