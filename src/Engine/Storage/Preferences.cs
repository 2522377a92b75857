using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>Integers by key, kept on disk in <c>preferences.json</c>: the player's preferences and light progress markers.</summary>
/// <remarks>
/// Read once when opened; changes are written in one go by <see cref="Flush"/>, as <see cref="SaveStore"/>'s
/// are, and preferences made without a folder live in memory only. Main thread only.
/// </remarks>
public sealed class Preferences
{
    /// <summary>The file name of the store inside its folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>The format tag at the top of the file.</summary>
    public const string FormatTag = "bullrun-preferences";

    private readonly StoreFile? file;
    private readonly Dictionary<string, StoredValue> values;

    /// <summary>Opens the preferences in <paramref name="folder"/>, creating the folder when it is missing.</summary>
    public Preferences(string folder, Log log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        file = new StoreFile(folder, FileName, FormatTag, floatsAllowed: false, log);
        values = file.Load();
    }

    /// <summary>Empty preferences in memory only: nothing is read from or written to disk.</summary>
    public Preferences()
    {
        values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
    }

    /// <summary>The folder of the file; null for preferences in memory only.</summary>
    public string? Folder { get; }

    /// <summary>The file the values are kept in; null for preferences in memory only.</summary>
    public string? FilePath => file?.FilePath;

    /// <summary>True while a change is not on disk yet.</summary>
    public bool HasUnsavedChanges => file is { Unsaved: true };

    /// <summary>How many times the file was written since the preferences opened.</summary>
    internal int WriteCount => file?.WriteCount ?? 0;

    /// <summary>Whether a value is kept under <paramref name="key"/>, of any type.</summary>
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

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>; the file is written by the next <see cref="Flush"/>.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var next = StoredValue.FromInt(value);
        if (values.TryGetValue(key, out var old) && old.Equals(next)) return;
        values[key] = next;
        file?.MarkChanged();
    }

    /// <summary>Removes <paramref name="key"/>; the file is written by the next <see cref="Flush"/> when it was there.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) file?.MarkChanged();
    }

    /// <summary>
    /// Writes the file if a value changed since the last write; with <paramref name="retryFailed"/>
    /// also when the last write failed. A failure is logged, never thrown.
    /// </summary>
    /// <returns>True when every value is stored (always, for preferences in memory only).</returns>
    public bool Flush(bool retryFailed = true) => file is null || file.Flush(values, retryFailed);
}
