namespace Engine.Diagnostics;

/// <summary>
/// The engine's log: lines at or above <see cref="MinimumLevel"/> go to every sink.
/// A sink that fails is dropped from the write, never from the game.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public bool RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception that a step of the game raised: an error line with its type and message, and the whole exception at debug level.</summary>
    public void Exception(Exception exception)
    {
        // The player reads one line; the stack is there for a developer with the log at debug.
        Write(LogLevel.Error, $"{exception.GetType().Name}: {exception.Message}");
        Write(LogLevel.Debug, exception.ToString());
    }

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message);
        for (int i = 0; i < sinks.Count; i++)
        {
            // A full disk, a closed terminal or a disposed file must not stop the game, nor the other sinks.
            try { sinks[i].Write(entry); }
            catch (Exception) { }
        }
    }
}
