namespace Engine.Diagnostics;

/// <summary>Writes lines to the terminal: warnings and errors to standard error, the rest to standard output.</summary>
/// <remarks>Colour markup becomes terminal colour on a stream that goes to a terminal, and is stripped on one that is redirected.</remarks>
public sealed class TerminalLogSink : ILogSink
{
    private readonly bool? useColour;

    /// <param name="useColour">Turn colour markup into terminal colour; by default only where output is not redirected.</param>
    public TerminalLogSink(bool? useColour = null) => this.useColour = useColour;

    public void Write(in LogEntry entry)
    {
        bool toError = entry.Level >= LogLevel.Warning;
        var writer = toError ? Console.Error : Console.Out;
        writer.WriteLine(Format(entry, useColour ?? !(toError ? Console.IsErrorRedirected : Console.IsOutputRedirected)));
    }

    /// <summary>The line as the terminal shows it: a level prefix for all but information, colour as asked.</summary>
    public static string Format(in LogEntry entry, bool colour)
    {
        string text = colour ? ColorMarkup.ToAnsi(entry.Message) : ColorMarkup.Strip(entry.Message);
        return entry.Level == LogLevel.Info ? text : $"[{entry.Level}] {text}";
    }
}
