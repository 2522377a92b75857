using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Testing;

/// <summary>
/// A fresh engine on a headless host with its log captured; optionally its assets and save folders
/// in a temp folder that goes away on dispose. Given an existing <c>folder</c>, a second world
/// reopens what a first one saved, and leaves the folder to its owner.
/// </summary>
public class HeadlessWorld : IDisposable
{
    private readonly TempFolder? ownFolder;

    public HeadlessWorld(int? seed = 1, WorldFolders folders = WorldFolders.None, string? folder = null)
        : this(new EngineOptions { Seed = seed }, folders, folder)
    {
    }

    /// <summary>
    /// A world on <paramref name="options"/>, whose assets and save folders <paramref name="folders"/> moves to the
    /// temp folder; its engine is made by <paramref name="makeEngine"/> (a game's start-up) when given.
    /// </summary>
    public HeadlessWorld(EngineOptions options, WorldFolders folders = WorldFolders.None, string? folder = null, Func<EngineOptions, GameEngine>? makeEngine = null)
    {
        if (folders != WorldFolders.None)
        {
            if (folder is null) ownFolder = new TempFolder();
            Folder = folder ?? ownFolder!.Path;
            if ((folders & WorldFolders.Assets) != 0)
            {
                options = options with { AssetsFolder = Path.Combine(Folder, "Assets") };
                Directory.CreateDirectory(Path.Combine(options.AssetsFolder, "Resources"));
            }
            if ((folders & WorldFolders.Save) != 0) options = options with { SaveFolder = Path.Combine(Folder, "save") };
        }
        Engine = makeEngine is null ? new GameEngine(options) : makeEngine(options);
        Engine.Log.AddSink(Log);
        Host = new HeadlessHost(Engine);
    }

    /// <summary>The folder holding Assets/ and save/; null when the world uses none.</summary>
    public string? Folder { get; }

    /// <summary>The engine's assets folder: the temp one, or the options' when the world has none.</summary>
    public string AssetsFolder => Engine.Options.AssetsFolder;

    /// <summary>The engine's save folder; null (the stores then live in memory) unless given or temp.</summary>
    public string? SaveFolder => Engine.Options.SaveFolder;

    /// <summary>The engine, this thread's current one from the world's creation.</summary>
    public GameEngine Engine { get; }

    /// <summary>The host that runs frames on the 60 fps virtual clock.</summary>
    public HeadlessHost Host { get; }

    /// <summary>Everything the engine logged since the world was made.</summary>
    public CaptureLogSink Log { get; } = new();

    public Scene Scene => Engine.Scene;

    /// <summary>Runs <paramref name="frames"/> frames of the 60 fps virtual clock.</summary>
    public virtual void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until <paramref name="seconds"/> of virtual time have passed.</summary>
    public void Advance(float seconds) => Host.Advance(seconds);

    /// <summary>A new empty object, under <paramref name="parent"/> when given.</summary>
    public SceneObject Create(string name, SceneObject? parent = null, bool active = true) =>
        Scene.CreateObject(name, parent, active);

    /// <summary>A new object carrying one <typeparamref name="T"/>.</summary>
    public T Add<T>(string name, SceneObject? parent = null, bool active = true) where T : Component, new() =>
        Scene.CreateObject(name, parent, active).AddComponent<T>();

    /// <summary>The messages logged at <paramref name="level"/>, in order; with colour markup taken off when <paramref name="plain"/>.</summary>
    public List<string> Messages(LogLevel level, bool plain = false)
    {
        var found = new List<string>();
        foreach (var entry in Log.Entries)
            if (entry.Level == level) found.Add(plain ? ColorMarkup.Strip(entry.Message) : entry.Message);
        return found;
    }

    /// <summary>The error messages logged so far, as logged.</summary>
    public List<string> Errors() => Messages(LogLevel.Error);

    /// <summary>Writes a file under the assets folder, creating its folders, and returns its path.</summary>
    public string WriteAsset(string relative, string text)
    {
        var file = Path.Combine(AssetsFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>Writes Resources/<paramref name="name"/>.json under the assets folder and returns its path.</summary>
    public string WriteResource(string name, string json) => WriteAsset(Path.Combine("Resources", name + ".json"), json);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing) return;
        Engine.Dispose();
        ownFolder?.Dispose();
    }
}
