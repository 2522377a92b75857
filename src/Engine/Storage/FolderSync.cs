using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>Flushes a folder's entries to disk, so a file renamed into it keeps its new name through a power cut.</summary>
/// <remarks>
/// .NET has no call for it: on Linux and macOS the folder is opened and fsync'ed through the C library.
/// Windows has no folder sync (its renames are journalled by the file system), so there it does nothing.
/// A failure only loses that extra safety, never the save, so it is not reported.
/// </remarks>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>Syncs <paramref name="folder"/> where the system supports it.</summary>
    public static void Sync(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int handle = Open(folder, ReadOnly);
            if (handle < 0) return;
            FileSync(handle);
            Close(handle);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the rename itself is still atomic.
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FileSync(int handle);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int handle);
}
