namespace Engine.Diagnostics;

/// <summary>Appends lines, without colour markup, to a text file; each line is flushed as written.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry) =>
        writer.WriteLine($"{DateTime.UtcNow:O} {entry.Level,-7} {ColorMarkup.Strip(entry.Message)}");

    public void Dispose() => writer.Dispose();
}
