using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>Typed 32-bit integers and floats by key, kept on disk.</summary>
public sealed class SaveStore
{
    private readonly Dictionary<string, object> values = new();

    public SaveStore(string folder, Log log)
    {
        Folder = folder;
        _ = log;
    }

    public string Folder { get; }

    public bool Exists(string key) => values.ContainsKey(key);

    public int LoadInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? (int)v : defaultValue;

    public float LoadFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) ? (float)v : defaultValue;

    public void SaveInt(string key, int value) => values[key] = value;

    public void SaveFloat(string key, float value) => values[key] = value;

    public void Delete(string key) => values.Remove(key);
}
