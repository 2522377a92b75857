namespace Engine.Storage;

/// <summary>Where the game keeps its stored files when nothing says otherwise.</summary>
public static class StorageLocation
{
    /// <summary><c>$XDG_DATA_HOME/bullrun</c>, else <c>~/.local/share/bullrun</c>.</summary>
    public static string DefaultFolder()
    {
        string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome) || !Path.IsPathRooted(dataHome))
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(dataHome, "bullrun");
    }
}
