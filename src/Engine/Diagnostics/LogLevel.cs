namespace Engine.Diagnostics;

/// <summary>How serious a log line is, from chatter to failure.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
