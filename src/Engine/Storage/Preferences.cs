using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>Integers by key, kept on disk in <c>preferences.json</c>: the player's preferences and light progress markers.</summary>
/// <remarks>Read once when opened; each change rewrites the file atomically, as <see cref="SaveStore"/> does. Main thread only.</remarks>
public sealed class Preferences
{
    /// <summary>The file name of the store inside its folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>The format tag at the top of the file.</summary>
    public const string FormatTag = "bullrun-preferences";

    private readonly StoreFile file;
    private readonly Dictionary<string, StoredValue> values;
    private bool unsaved;

    /// <summary>Opens the preferences in <paramref name="folder"/>, creating the folder when it is missing.</summary>
    public Preferences(string folder, Log log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        file = new StoreFile(folder, FileName, FormatTag, floatsAllowed: false, log);
        values = file.Load();
    }

    public string Folder { get; }

    /// <summary>The file the values are kept in.</summary>
    public string FilePath => file.FilePath;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var stored) ? stored.Int : defaultValue;
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> and writes the file.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var next = StoredValue.FromInt(value);
        if (!unsaved && values.TryGetValue(key, out var old) && old.Equals(next)) return;
        values[key] = next;
        unsaved = !file.Save(values);
    }

    /// <summary>Removes <paramref name="key"/>; writes the file only when it was there.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key) || unsaved) unsaved = !file.Save(values);
    }
}
