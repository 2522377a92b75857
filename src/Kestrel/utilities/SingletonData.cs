using Engine;
using Engine.Content;

namespace Kestrel.Utilities;

/// <summary>
/// Base of every settings asset: one JSON file per settings type, named after the type's short
/// name, in the Resources folder of the assets folder, loaded on first use and kept for the process.
/// </summary>
/// <remarks>
/// The file is read by the engine's content loader (<see cref="ContentLibrary.TryLoadResource{T}"/>),
/// so it follows the content format: fields by their exact names, unknown names refused, templates by
/// name and materials by path as real references. While the file is missing, <see cref="Instance"/> is
/// null and the file is looked for again on every access. A file that exists but can't be read throws
/// <see cref="ContentException"/> naming the file, line and field: a broken asset never turns into
/// silent defaults. The cache remembers which assets folder it was loaded from, so an engine with
/// another assets folder (a test's temp folder) loads its own copy. With no engine on the thread there
/// is no assets folder to read, and <see cref="Instance"/> is null.
/// </remarks>
public abstract class SingletonData<T> where T : SingletonData<T>, new()
{
    private static Cached? cache;

    /// <summary>The settings asset of type <typeparamref name="T"/>, or null while its file does not exist.</summary>
    /// <exception cref="ContentException">The file exists but can't be read.</exception>
    public static T? Instance
    {
        get
        {
            var engine = GameEngine.CurrentOrNull;
            if (engine is null) return null;
            string folder = engine.Options.AssetsFolder;
            var cached = cache;
            if (cached is not null && SameFolder(cached.AssetsFolder, folder)) return cached.Asset;

            var loaded = engine.Content.TryLoadResource<T>();
            // A missing asset is not cached, so it is found as soon as it appears.
            if (loaded is not null) cache = new Cached(folder, loaded);
            return loaded;
        }
    }

    /// <summary>Forgets the loaded asset, so the next access asks the content loader again. For tests.</summary>
    internal static void ResetCache() => cache = null;

    private static bool SameFolder(string a, string b) => ReferenceEquals(a, b) || string.Equals(a, b, StringComparison.Ordinal);

    private sealed record Cached(string AssetsFolder, T Asset);
}
