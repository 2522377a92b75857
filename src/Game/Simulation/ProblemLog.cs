using Engine.Diagnostics;

namespace BullRun.Simulation;

/// <summary>
/// Counts what went wrong in a headless run: every warning or error line the game logged (an exception
/// a step raised is one of them) and every failure the run noted itself; keeps the first as the reason.
/// </summary>
public sealed class ProblemLog : ILogSink
{
    /// <summary>How many problems were seen.</summary>
    public int Count { get; private set; }

    /// <summary>The first problem's text; empty while there is none.</summary>
    public string? First { get; private set; }

    /// <summary>Counts a failure the run itself found.</summary>
    public void Note(string message)
    {
        Count++;
        First ??= message;
    }

    /// <summary>Counts a logged line at warning level or above.</summary>
    public void Write(in LogEntry entry)
    {
        if (entry.Level >= LogLevel.Warning) Note(entry.Message);
    }
}
