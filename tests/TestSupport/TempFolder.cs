namespace Engine.Testing;

/// <summary>A fresh folder under the system's temp folder, removed with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bullrun-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>The folder's full path; it exists until dispose.</summary>
    public string Path { get; }

    /// <summary>The full path of <paramref name="relative"/> inside the folder; nothing is created.</summary>
    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>Writes <paramref name="text"/> to <paramref name="relative"/>, creating its folders, and returns the full path.</summary>
    public string Write(string relative, string text)
    {
        var file = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllText(file, text);
        return file;
    }

    /// <summary>Makes a named pipe at <paramref name="relative"/> (Unix only) and returns its full path; opening it to read blocks until a writer comes.</summary>
    public string MakePipe(string relative) => MakePipeAt(File(relative));

    /// <summary>Makes a named pipe at the full path <paramref name="file"/> (Unix only), creating its folders, and returns the path.</summary>
    public static string MakePipeAt(string file)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file]);
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo {file} failed.");
        return file;
    }

    /// <summary>Binds a Unix socket at the full path <paramref name="file"/>; the socket file stays until the folder goes, the socket until disposed.</summary>
    public static IDisposable MakeSocketAt(string file)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(file));
        return socket;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
        catch (UnauthorizedAccessException) { /* nor is one we can't remove */ }
    }
}
