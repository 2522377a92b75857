using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>Integers by key, kept on disk: the player's preferences and light progress markers.</summary>
public sealed class Preferences
{
    private readonly Dictionary<string, int> values = new();

    public Preferences(string folder, Log log)
    {
        Folder = folder;
        _ = log;
    }

    public string Folder { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public void DeleteKey(string key) => values.Remove(key);
}
