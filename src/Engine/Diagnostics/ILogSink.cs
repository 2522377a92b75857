namespace Engine.Diagnostics;

/// <summary>Somewhere log lines go: the terminal, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
