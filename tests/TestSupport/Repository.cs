namespace Engine.Testing;

/// <summary>Folders of the source tree, found from where the tests run.</summary>
public static class Repository
{
    /// <summary>The folder holding BullRun.slnx.</summary>
    /// <exception cref="InvalidOperationException">The tests run outside the source tree.</exception>
    public static string Root
    {
        get
        {
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "BullRun.slnx"))) folder = folder.Parent;
            return folder?.FullName ?? throw new InvalidOperationException($"No BullRun.slnx above {AppContext.BaseDirectory}.");
        }
    }

    /// <summary>The game's assets as they are in the source tree (src/Game/Assets).</summary>
    public static string GameAssetsFolder => Path.Combine(Root, "src", "Game", "Assets");
}
