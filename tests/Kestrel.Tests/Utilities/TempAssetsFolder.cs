using Engine;

namespace Kestrel.Tests.Utilities;

/// <summary>A fresh assets folder under the temp folder, with an engine that loads from it.</summary>
internal sealed class TempAssetsFolder : IDisposable
{
    public TempAssetsFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kestrel-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(System.IO.Path.Combine(Path, "Resources"));
        Engine = new GameEngine(new EngineOptions { AssetsFolder = Path, SaveFolder = System.IO.Path.Combine(Path, "save"), Seed = 1 });
    }

    public string Path { get; }

    public GameEngine Engine { get; }

    /// <summary>Writes Resources/<paramref name="name"/>.json and returns its path.</summary>
    public string WriteResource(string name, string json)
    {
        var file = System.IO.Path.Combine(Path, "Resources", name + ".json");
        File.WriteAllText(file, json);
        return file;
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
