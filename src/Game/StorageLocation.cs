using System.Reflection;

namespace BullRun;

/// <summary>Where the game keeps its stored files when the command line names no save folder.</summary>
/// <remarks>
/// Only the game's own start-up resolves it: the engine never falls back on it (an engine without a
/// save folder keeps its stores in memory), and code run by any other program, a test host above
/// all, is refused it, so no test can read or write the player's own files.
/// </remarks>
public static class StorageLocation
{
    /// <summary><c>$XDG_DATA_HOME/bullrun</c>, else <c>~/.local/share/bullrun</c>.</summary>
    /// <exception cref="InvalidOperationException">The process is not the game itself.</exception>
    public static string DefaultFolder()
    {
        if (Assembly.GetEntryAssembly() != typeof(StorageLocation).Assembly)
            throw new InvalidOperationException(
                $"The player's save folder is only the game's own: {Assembly.GetEntryAssembly()?.GetName().Name ?? "this program"} must give a save folder of its own.");
        string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome) || !Path.IsPathRooted(dataHome))
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(dataHome, "bullrun");
    }
}
