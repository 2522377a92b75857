namespace Engine.Diagnostics;

/// <summary>Keeps every line in memory, for tests that check what was logged.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(in LogEntry entry) => entries.Add(entry);

    public void Clear() => entries.Clear();

    /// <summary>True when a line of <paramref name="level"/> has exactly the text <paramref name="message"/>.</summary>
    public bool Contains(LogLevel level, string message)
    {
        foreach (var entry in entries)
            if (entry.Level == level && entry.Message == message) return true;
        return false;
    }

    /// <summary>How many lines of <paramref name="level"/> were written.</summary>
    public int Count(LogLevel level)
    {
        int count = 0;
        foreach (var entry in entries)
            if (entry.Level == level) count++;
        return count;
    }
}
