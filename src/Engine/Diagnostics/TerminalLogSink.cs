namespace Engine.Diagnostics;

/// <summary>Writes lines to the terminal: errors to standard error, the rest to standard output.</summary>
public sealed class TerminalLogSink : ILogSink
{
    private readonly bool useColour;

    /// <param name="useColour">Turn colour markup into terminal colour; off when output is redirected.</param>
    public TerminalLogSink(bool? useColour = null) =>
        this.useColour = useColour ?? !Console.IsOutputRedirected;

    public void Write(in LogEntry entry)
    {
        string text = useColour ? ColorMarkup.ToAnsi(entry.Message) : ColorMarkup.Strip(entry.Message);
        var writer = entry.Level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine(entry.Level == LogLevel.Info ? text : $"[{entry.Level}] {text}");
    }
}
