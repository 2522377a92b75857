namespace Engine.Diagnostics;

/// <summary>
/// The engine's log: lines at or above <see cref="MinimumLevel"/> go to every sink.
/// A sink that fails is dropped from the write, never from the game.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private string? lastContentError;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public bool RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Raised after <see cref="Exception(System.Exception)"/> logged an exception; the game's start-up ends the run on a content error.</summary>
    public event Action<Exception>? ExceptionLogged;

    /// <summary>
    /// Logs an exception that a step of the game raised: one error line (a content error's own
    /// message, which names the file; otherwise the type and message), and the whole exception at debug level.
    /// </summary>
    /// <remarks>A content error is written once: every reader of a broken file meets the same error, often in one frame.</remarks>
    public void Exception(Exception exception)
    {
        bool repeated = false;
        if (exception is Content.ContentException content)
        {
            repeated = content.Message == lastContentError;
            lastContentError = content.Message;
        }
        if (!repeated)
        {
            // The player reads one line; the stack is there for a developer with the log at debug.
            Write(LogLevel.Error, exception is Content.ContentException ? exception.Message : $"{exception.GetType().Name}: {exception.Message}");
            Write(LogLevel.Debug, exception.ToString());
        }
        ExceptionLogged?.Invoke(exception);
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
