using Engine;

namespace Kestrel.Utilities;

/// <summary>
/// Base of every settings asset: one JSON file per settings type, named after the type's short
/// name, in the Resources folder of the assets folder, loaded on first use and kept for the process.
/// </summary>
/// <remarks>
/// While the file is missing, <see cref="Instance"/> is null and the file is looked for again on
/// every access. A file that exists but can't be read throws <see cref="SettingsAssetException"/>
/// naming the file, line and field: a broken asset never turns into silent defaults. Fields bind
/// by their exact names (public ones, and private ones starting with "_"); a name in the file that
/// matches no field is an error too. References to templates, materials or sprites are plain names.
/// The cache remembers which assets folder it was loaded from, so an engine with another assets
/// folder (a test's temp folder) loads its own copy.
/// </remarks>
public abstract class SingletonData<T> where T : SingletonData<T>, new()
{
    // Relative to the engine's assets folder, which already is the project's "Assets".
    private const string PathToResourcesFolder = "Resources";

    private static Cached? cache;

    /// <summary>The settings asset of type <typeparamref name="T"/>, or null while its file does not exist.</summary>
    public static T? Instance
    {
        get
        {
            string folder = CurrentAssetsFolder();
            var cached = cache;
            if (cached is not null && SameFolder(cached.AssetsFolder, folder)) return cached.Asset;

            var loaded = SettingsJson.TryLoad<T>(PathOf(folder));
            // A missing asset is not cached, so it is found as soon as it appears.
            if (loaded is not null) cache = new Cached(folder, loaded);
            return loaded;
        }
    }

    /// <summary>The file the asset of <typeparamref name="T"/> is read from for the current engine.</summary>
    internal static string AssetPath => PathOf(CurrentAssetsFolder());

    /// <summary>Forgets the loaded asset, so the next access reads the file again. For tests.</summary>
    internal static void ResetCache() => cache = null;

    private static string PathOf(string assetsFolder) =>
        Path.Combine(assetsFolder, PathToResourcesFolder, typeof(T).Name + ".json");

    private static string CurrentAssetsFolder() =>
        GameEngine.CurrentOrNull?.Options.AssetsFolder ?? DefaultAssetsFolder;

    private static readonly string DefaultAssetsFolder = new EngineOptions().AssetsFolder;

    private static bool SameFolder(string a, string b) => ReferenceEquals(a, b) || string.Equals(a, b, StringComparison.Ordinal);

    private sealed record Cached(string AssetsFolder, T Asset);
}
