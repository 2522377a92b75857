using System.Text;

namespace Engine.Diagnostics;

/// <summary>Appends lines, without colour markup, to a text file; each line goes to the file as it is written.</summary>
/// <remarks>
/// Nothing is held back in a buffer, so closing the file has nothing left to write and can't fail on a full
/// disk. The first line that can't be written ends the file's part of the log (a log with holes would mislead
/// more than one that stops): <c>failed</c> hears of it once, and the game goes on.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly FileStream stream;
    private readonly Action<string>? failed;
    private bool stopped;

    /// <summary>Opens <paramref name="path"/> for appending, creating its folder; <paramref name="failed"/> hears, once, why the file stopped.</summary>
    public FileLogSink(string path, Action<string>? failed = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.failed = failed;
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (folder is not null) Directory.CreateDirectory(folder);
        stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>The full path of the file.</summary>
    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        if (stopped) return;
        byte[] bytes = Encoding.UTF8.GetBytes($"{DateTime.UtcNow:O} {entry.Level,-7} {ColorMarkup.Strip(entry.Message)}\n");
        try
        {
            stream.Write(bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            stopped = true;
            if (exception is not ObjectDisposedException)
                failed?.Invoke($"the log file {Path} could not be written ({exception.Message.TrimEnd().TrimEnd('.')}), so it stops here");
        }
    }

    public void Dispose()
    {
        stopped = true;
        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
            // Nothing is left unwritten; a failing close loses nothing.
        }
    }
}
