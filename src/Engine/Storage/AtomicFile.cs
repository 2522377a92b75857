namespace Engine.Storage;

/// <summary>Writes a whole file so that a crash or power cut leaves either the old file or the new one, never a part.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="tempPath"/> (beside <paramref name="path"/> by default),
    /// flushes it to disk, renames it over <paramref name="path"/> and syncs the folder.
    /// </summary>
    /// <exception cref="IOException">The file can't be written; the temporary file is gone and the old file as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? tempPath = null)
    {
        string full = Path.GetFullPath(path);
        string temp = tempPath ?? full + ".tmp";
        string folder = Path.GetDirectoryName(full) ?? ".";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            throw;
        }
        FolderSync.Sync(folder);
    }
}
