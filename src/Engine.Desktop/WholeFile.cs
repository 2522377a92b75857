namespace Engine.Desktop;

/// <summary>Writes a file that is either whole or not there: what the window saves (screenshots) goes through it.</summary>
/// <remarks>
/// Written here rather than by the native library, so a full disk or a missing folder is an error the game
/// sees, and a part of a picture is never left behind as if it were one. The folder is not made.
/// </remarks>
internal static class WholeFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; null when they are on disk, else why not (the path then holds nothing).</summary>
    public static string? Write(string path, byte[] bytes)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            file.Write(bytes);
            file.Flush(flushToDisk: true);
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(path); }
            catch (Exception leftover) when (leftover is IOException or UnauthorizedAccessException) { }
            return exception.Message.TrimEnd().TrimEnd('.');
        }
    }
}
