using Engine;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Kestrel.Tests.Core;

/// <summary>A headless engine whose save store and assets live in a fresh temp folder; a second world can reopen the same folder.</summary>
internal sealed class StorageWorld : IDisposable
{
    private readonly bool ownsFolder;

    public StorageWorld(int? seed = 1, string? folder = null)
    {
        ownsFolder = folder is null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "kestrel-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Folder, "Assets", "Resources"));
        Engine = new GameEngine(new EngineOptions
        {
            AssetsFolder = Path.Combine(Folder, "Assets"),
            SaveFolder = Path.Combine(Folder, "save"),
            Seed = seed,
        });
        Engine.Log.AddSink(Log);
        Host = new HeadlessHost(Engine);
    }

    public string Folder { get; }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public CaptureLogSink Log { get; } = new();

    /// <summary>Writes Assets/Resources/<paramref name="name"/>.json.</summary>
    public void WriteResource(string name, string json) =>
        File.WriteAllText(Path.Combine(Folder, "Assets", "Resources", name + ".json"), json);

    public void Dispose()
    {
        Engine.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
