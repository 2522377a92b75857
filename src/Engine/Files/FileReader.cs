using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Files;

/// <summary>
/// Reads files the game did not write itself (content, stored values) without ever blocking on them:
/// only a regular file is opened (a named pipe would wait for a writer for ever, a device may never
/// end), and only up to a size limit.
/// </summary>
public static class FileReader
{
    /// <summary>The bytes of the regular file at <paramref name="path"/>, or false with the reason when it is not one, is larger than <paramref name="maxBytes"/> or can't be read.</summary>
    /// <remarks>Links are followed; the reason reads after "because", as "it is a named pipe, not a regular file".</remarks>
    public static bool TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        if (!IsReadable(path, maxBytes, out problem)) return false;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            // The length is read again from the open file: it may have grown since it was looked at.
            long length = stream.Length;
            if (length > maxBytes)
            {
                problem = TooLarge(length, maxBytes);
                return false;
            }
            bytes = new byte[length];
            stream.ReadExactly(bytes);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be opened ({exception.Message.TrimEnd('.')})";
            return false;
        }
    }

    /// <summary>True when <paramref name="path"/> is a regular file of at most <paramref name="maxBytes"/>; otherwise false with the reason.</summary>
    public static bool IsReadable(string path, long maxBytes, out string problem)
    {
        problem = "";
        if (KindOf(path, out long size) is { } kind && kind != RegularKind)
        {
            problem = $"it is {kind}, not a regular file";
            return false;
        }
        if (!File.Exists(path))
        {
            problem = Directory.Exists(path) ? "it is a folder, not a regular file" : "it does not exist";
            return false;
        }
        if (size < 0) size = new FileInfo(path).Length;
        if (size > maxBytes)
        {
            problem = TooLarge(size, maxBytes);
            return false;
        }
        return true;
    }

    private const string RegularKind = "a regular file";

    private static string TooLarge(long size, long maxBytes) => string.Create(CultureInfo.InvariantCulture,
        $"it is {size:N0} bytes, more than the limit of {maxBytes:N0} bytes");

    /// <summary>What kind of file system entry the path names (following links), and its size; null where the system can't tell.</summary>
    private static string? KindOf(string path, out long size)
    {
        size = -1;
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[StatxBufferSize];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType | StatxSize, buffer) != 0)
                return Marshal.GetLastPInvokeError() switch
                {
                    NoSuchEntry when new FileInfo(path).LinkTarget is not null => "a link to nothing",
                    TooManyLinks => "a loop of links",
                    _ => null,
                };
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        size = (long)BitConverter.ToUInt64(buffer, SizeOffset);
        return mode switch
        {
            0x8000 => RegularKind,
            0x4000 => "a folder",
            0x1000 => "a named pipe",
            0xC000 => "a socket",
            0x2000 or 0x6000 => "a device",
            _ => "a special file",
        };
    }

    // struct statx is laid out the same on every Linux architecture.
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int NoSuchEntry = 2; // ENOENT
    private const int TooManyLinks = 40; // ELOOP

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
