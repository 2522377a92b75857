using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>Sends the process's native error output to /dev/null for a while, on Linux: native libraries that print there on their own can be hushed.</summary>
internal readonly struct QuietErrorOutput : IDisposable
{
    private const int ErrorOutput = 2;
    private readonly int saved;

    private QuietErrorOutput(int saved) => this.saved = saved;

    /// <summary>Hushes the error output until the result is disposed; does nothing where that is not supported.</summary>
    public static QuietErrorOutput Begin()
    {
        if (!OperatingSystem.IsLinux()) return new QuietErrorOutput(-1);
        try
        {
            int saved = dup(ErrorOutput);
            int nothing = open("/dev/null", 1 /* write only */);
            if (saved < 0 || nothing < 0) return new QuietErrorOutput(-1);
            dup2(nothing, ErrorOutput);
            close(nothing);
            return new QuietErrorOutput(saved);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return new QuietErrorOutput(-1);
        }
    }

    public void Dispose()
    {
        if (saved < 0) return;
        dup2(saved, ErrorOutput);
        close(saved);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int fd, int fd2);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int open(string path, int flags);
}
