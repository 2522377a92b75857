using Engine;

namespace BullRun.Replays;

/// <summary>
/// Where a run's recorded levels go: each into the save folder's <see cref="ReplayLibrary"/>, and the first
/// also to the file <c>--record</c> names. A replay that can't be kept is said in the log; play goes on.
/// </summary>
public sealed class KeptReplays(GameEngine engine, string saveFolder, string? recordPath)
{
    private readonly ReplayLibrary library = new(saveFolder);
    /// <summary>True once the <c>--record</c> file was written.</summary>
    public bool RecordWritten { get; private set; }

    /// <summary>True when the <c>--record</c> file was asked for and could not be written.</summary>
    public bool RecordFailed { get; private set; }

    /// <summary>Keeps one recorded level.</summary>
    public void Keep(Replay replay)
    {
        try
        {
            library.Keep(replay);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"The replay of {replay.LevelScene} could not be kept in {library.Folder}: {exception.Message}");
        }
        if (recordPath is null || RecordWritten || RecordFailed) return;
        string path = Path.GetFullPath(recordPath);
        try
        {
            int bytes = ReplayFile.Write(path, replay);
            RecordWritten = true;
            engine.Log.Info($"Replay of {replay.LevelScene} written to {path}: {replay.FrameCount} frames in {bytes} bytes.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            RecordFailed = true;
            engine.Log.Error($"The replay {path} can't be written: {exception.Message}");
        }
    }
}
