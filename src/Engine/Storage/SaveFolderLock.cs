namespace Engine.Storage;

/// <summary>
/// The claim of one game on its save folder: a file <see cref="FileName"/> in the folder held open
/// with no sharing for as long as the game runs, so a second game on the same folder is refused
/// instead of writing the same stores and losing what the first one saved.
/// </summary>
/// <remarks>
/// The system drops the claim with the process, however it ends, so a killed game never leaves the
/// folder claimed. The file itself stays behind (deleting it on exit would race a game that is just
/// opening it); it holds nothing.
/// </remarks>
public sealed class SaveFolderLock : IDisposable
{
    /// <summary>The name of the claim file inside the save folder.</summary>
    public const string FileName = "bullrun.lock";

    // What the system answers when another process holds the file: a sharing violation on Windows; elsewhere
    // the lock the runtime takes for no sharing would block, reported as its errno (EWOULDBLOCK: 11 on Linux, 35 on macOS and BSD).
    private const int SharingViolation = unchecked((int)0x80070020);
    private static readonly int WouldBlock = OperatingSystem.IsLinux() ? 11 : 35;

    private readonly FileStream stream;

    private SaveFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Claims <paramref name="folder"/>, which must exist. False when it can't be claimed: another game holds it
    /// (<paramref name="problem"/> null), or the claim file can't be opened in a folder the game could still
    /// write its stores to (<paramref name="problem"/> says why). True otherwise, with <paramref name="claim"/>
    /// null and <paramref name="problem"/> saying why when the claim file can't be opened in a folder that can't
    /// be written to, where no game can save either.
    /// </summary>
    public static bool TryTake(string folder, out SaveFolderLock? claim, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string path = Path.Combine(folder, FileName);
        claim = null;
        problem = null;
        try
        {
            claim = new SaveFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
            return true;
        }
        catch (IOException exception) when (exception.HResult == (OperatingSystem.IsWindows() ? SharingViolation : WouldBlock))
        {
            return false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} can't be opened ({exception.Message.TrimEnd().TrimEnd('.')})";
            // Two unclaimed games that can both write the stores lose each other's saves.
            return !CanWriteIn(folder);
        }
    }

    private static bool CanWriteIn(string folder)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(folder, $"{FileName}.{Environment.ProcessId}.probe"), FileMode.CreateNew,
                FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Lets go of the folder.</summary>
    public void Dispose() => stream.Dispose();
}
