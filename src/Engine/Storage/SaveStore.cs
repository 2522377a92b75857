using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>Typed 32-bit integers and floats by key, kept on disk in <c>save.json</c>.</summary>
/// <remarks>
/// The file is read once when the store opens; reads answer from memory, and saves and deletes only
/// mark the store changed: <see cref="Flush"/> rewrites the file atomically (see <see cref="StoreFile"/>),
/// which the engine does once at the end of a frame and at once on a scene change and on quit. A store
/// made without a folder lives in memory only. A value keeps the type it was saved as: reading an
/// integer as a float, or the reverse, throws rather than converting. Main thread only.
/// </remarks>
public sealed class SaveStore
{
    /// <summary>The file name of the store inside its folder.</summary>
    public const string FileName = "save.json";

    /// <summary>The format tag at the top of the file.</summary>
    public const string FormatTag = "bullrun-save";

    private readonly StoreFile? file;
    private readonly Dictionary<string, StoredValue> values;
    private readonly Log log;

    /// <summary>Opens the store in <paramref name="folder"/>, creating the folder when it is missing.</summary>
    public SaveStore(string folder, Log log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        this.log = log;
        file = new StoreFile(folder, FileName, FormatTag, floatsAllowed: true, log);
        values = file.Load();
    }

    /// <summary>An empty store in memory only: nothing is read from or written to disk.</summary>
    public SaveStore(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
    }

    /// <summary>The folder of the file; null for a store in memory only.</summary>
    public string? Folder { get; }

    /// <summary>The file the values are kept in; null for a store in memory only.</summary>
    public string? FilePath => file?.FilePath;

    /// <summary>True while a change is not on disk yet.</summary>
    public bool HasUnsavedChanges => file is { Unsaved: true };

    /// <summary>How many times the file was written since the store opened.</summary>
    internal int WriteCount => file?.WriteCount ?? 0;

    /// <summary>True when a value of either type is stored under <paramref name="key"/>.</summary>
    public bool Exists(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    /// <exception cref="InvalidCastException">The key holds a float.</exception>
    public int LoadInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out var stored)) return defaultValue;
        if (stored.Kind != StoredKind.Int) throw Mismatch(key, stored.Kind, StoredKind.Int);
        return stored.Int;
    }

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    /// <exception cref="InvalidCastException">The key holds an integer.</exception>
    public float LoadFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out var stored)) return defaultValue;
        if (stored.Kind != StoredKind.Float) throw Mismatch(key, stored.Kind, StoredKind.Float);
        return stored.Float;
    }

    /// <summary>
    /// The integer under <paramref name="key"/>; false when there is none. Never throws on a float
    /// there: that is reported once, with the file and key, and dropped, so the key reads as unset.
    /// </summary>
    public bool TryLoadInt(string key, out int value)
    {
        value = 0;
        if (!TryGetKind(key, StoredKind.Int, out var stored)) return false;
        value = stored.Int;
        return true;
    }

    /// <summary>The float under <paramref name="key"/>; false when there is none. An integer there is reported once and dropped, as in <see cref="TryLoadInt"/>.</summary>
    public bool TryLoadFloat(string key, out float value)
    {
        value = 0f;
        if (!TryGetKind(key, StoredKind.Float, out var stored)) return false;
        value = stored.Float;
        return true;
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing whatever was there; the file is written by the next <see cref="Flush"/>.</summary>
    public void SaveInt(string key, int value) => Set(key, StoredValue.FromInt(value));

    /// <summary>Stores a float under <paramref name="key"/>, replacing whatever was there; the file is written by the next <see cref="Flush"/>.</summary>
    public void SaveFloat(string key, float value) => Set(key, StoredValue.FromFloat(value));

    /// <summary>Removes <paramref name="key"/>; the file is written by the next <see cref="Flush"/> when it was there.</summary>
    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) file?.MarkChanged();
    }

    /// <summary>
    /// Writes the file if a value changed since the last write; with <paramref name="retryFailed"/>
    /// also when the last write failed. A failure is logged, never thrown.
    /// </summary>
    /// <returns>True when every value is stored (always, for a store in memory only).</returns>
    public bool Flush(bool retryFailed = true) => file is null || file.Flush(values, retryFailed);

    private bool TryGetKind(string key, StoredKind kind, out StoredValue stored)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out stored)) return false;
        if (stored.Kind == kind) return true;
        // Left in the file until the next save rewrites it; the code that reads it takes its default.
        values.Remove(key);
        string from = FilePath is null ? "" : $" from '{FilePath}'";
        log.Error($"{Mismatch(key, stored.Kind, kind).Message} It was dropped{from} and reads as unset.");
        return false;
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The same value again changes nothing on disk.
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        file?.MarkChanged();
    }

    /// <summary>Every value, in key order: the progress a replay of a level starts from.</summary>
    public List<SavedValue> Snapshot()
    {
        var all = new List<SavedValue>(values.Count);
        foreach (var (key, value) in values) all.Add(new SavedValue(key, value.Kind == StoredKind.Float, value.Int, value.Float));
        all.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    /// <summary>Replaces every value with <paramref name="saved"/>, as <see cref="Snapshot"/> gave them.</summary>
    public void Restore(IReadOnlyList<SavedValue> saved)
    {
        ArgumentNullException.ThrowIfNull(saved);
        values.Clear();
        for (int i = 0; i < saved.Count; i++)
            values[saved[i].Key] = saved[i].IsFloat ? StoredValue.FromFloat(saved[i].Float) : StoredValue.FromInt(saved[i].Int);
        file?.MarkChanged();
    }

    internal static InvalidCastException Mismatch(string key, StoredKind stored, StoredKind asked) =>
        new($"Stored value '{key}' was saved as {StoredValue.KindName(stored)} and can't be read as {StoredValue.KindName(asked)}.");
}
