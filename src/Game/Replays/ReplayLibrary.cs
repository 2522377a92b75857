using System.Globalization;
using Engine.Diagnostics;

namespace BullRun.Replays;

/// <summary>
/// The replays kept in the save folder's <c>replays</c> folder: the last <see cref="KeptRecent"/> levels
/// played, each named by its level and date (<c>Level_3-20270102-195012.replay</c>), and the best run of each
/// level (<c>best-Level_3.replay</c>), the one its ghost walks.
/// </summary>
public sealed class ReplayLibrary(string saveFolder)
{
    /// <summary>How many recent replays are kept; older ones are removed as new ones come.</summary>
    public const int KeptRecent = 20;

    /// <summary>The name ending of a replay file.</summary>
    public const string Extension = ".replay";

    private const string BestPrefix = "best-";

    /// <summary>The folder the replays are kept in.</summary>
    public string Folder { get; } = Path.Combine(saveFolder, "replays");

    /// <summary>The path of the best replay of <paramref name="levelScene"/>.</summary>
    public string BestPath(string levelScene) => Path.Combine(Folder, BestPrefix + levelScene + Extension);

    /// <summary>The level's best replay, or null when there is none or it can't be read (said once in the log).</summary>
    public Replay? LoadBest(string levelScene, Log? log = null)
    {
        string path = BestPath(levelScene);
        if (!File.Exists(path)) return null;
        try
        {
            return ReplayFile.Read(path);
        }
        catch (ReplayException exception)
        {
            log?.Warning($"The best run of {levelScene} is not used: {exception.Message}");
            return null;
        }
    }

    /// <summary>The ghost runs of the best replays, for <see cref="Kestrel.GhostRuns.BestRunOf"/>: each level's read when it starts.</summary>
    public Func<string, Kestrel.GhostTrack?> BestRunOf(Log log) => levelScene => LoadBest(levelScene, log)?.Ghost;

    /// <summary>
    /// Keeps <paramref name="replay"/> as a recent one (removing the oldest past <see cref="KeptRecent"/>) and
    /// as the level's best when it beats the best kept; returns the path of the recent one.
    /// </summary>
    /// <exception cref="IOException">A file can't be written or removed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public string Keep(Replay replay)
    {
        Directory.CreateDirectory(Folder);
        byte[] bytes = ReplayFile.ToBytes(replay);
        string stem = replay.LevelScene + "-" + replay.RecordedAt.ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, stem + Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{stem}-{n}{Extension}");
        Engine.Storage.AtomicFile.Write(path, bytes);
        RemoveOldest();
        if (replay.Beats(LoadBest(replay.LevelScene))) Engine.Storage.AtomicFile.Write(BestPath(replay.LevelScene), bytes);
        return path;
    }

    /// <summary>The recent replays, oldest first.</summary>
    public List<string> Recent()
    {
        var found = new List<string>();
        if (!Directory.Exists(Folder)) return found;
        foreach (string path in Directory.EnumerateFiles(Folder, "*" + Extension))
            if (!Path.GetFileName(path).StartsWith(BestPrefix, StringComparison.Ordinal)) found.Add(path);
        // The date in the name orders them; two levels of one second are told apart by the file's time.
        found.Sort((a, b) =>
        {
            int byDate = string.CompareOrdinal(DatePart(a), DatePart(b));
            return byDate != 0 ? byDate : File.GetLastWriteTimeUtc(a).CompareTo(File.GetLastWriteTimeUtc(b));
        });
        return found;
    }

    private void RemoveOldest()
    {
        var recent = Recent();
        for (int i = 0; i < recent.Count - KeptRecent; i++) File.Delete(recent[i]);
    }

    // "Level_3-20270102-195012-2.replay" -> "20270102-195012-2"
    private static string DatePart(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        int dash = name.IndexOf('-');
        return dash < 0 ? name : name[(dash + 1)..];
    }
}
