using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.Core;

namespace Kestrel.Tests.Levels;

/// <summary>
/// A headless engine over a temp assets folder whose build holds the menu and <c>levels</c> level
/// scenes; each level scene carries its <c>Level</c> and the level services, the menu only the services.
/// Saved files go to a folder of their own, which a second world can reopen.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    private readonly bool ownsFolder;

    public LevelWorld(int levels = 3, string? folder = null, string menuExtra = "")
    {
        ownsFolder = folder is null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "kestrel-levels", Guid.NewGuid().ToString("N"));
        string scenes = Path.Combine(AssetsFolder, "Scenes");
        Directory.CreateDirectory(scenes);
        Directory.CreateDirectory(Path.Combine(AssetsFolder, "Resources"));

        var names = new List<string> { "MainMenu" };
        File.WriteAllText(Path.Combine(scenes, "MainMenu.json"), $$"""
            { "objects": [ { "name": "Services", "components": [ { "type": "SceneLoader" }, { "type": "LevelDatabase" } ] } {{menuExtra}} ] }
            """);
        for (int n = 1; n <= levels; n++)
        {
            names.Add("Level_" + n);
            File.WriteAllText(Path.Combine(scenes, $"Level_{n}.json"), $$"""
                { "objects": [
                    { "name": "Level", "components": [ { "type": "Level", "levelNumber": {{n}} } ] },
                    { "name": "Services", "components": [
                        { "type": "GameStateMachine" }, { "type": "SceneLoader" }, { "type": "LevelDatabase" },
                        { "type": "GameProgressionDatabase" }, { "type": "Analytics" } ] } ] }
                """);
        }
        File.WriteAllText(Path.Combine(AssetsFolder, "Build.json"),
            "{ \"scenes\": [" + string.Join(", ", names.Select(n => $"\"{n}\"")) + "] }");

        Engine = new GameEngine(new EngineOptions { AssetsFolder = AssetsFolder, SaveFolder = SaveFolder, Seed = 1 });
        Engine.Log.AddSink(Log);
        Engine.Content.Types.RegisterComponents(typeof(SceneLoader).Assembly);
        Host = new HeadlessHost(Engine);
    }

    public string Folder { get; }

    public string AssetsFolder => Path.Combine(Folder, "Assets");

    public string SaveFolder => Path.Combine(Folder, "save");

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public CaptureLogSink Log { get; } = new();

    public Scene Scene => Engine.Scene;

    /// <summary>Makes <paramref name="name"/> the current scene and runs its first frame.</summary>
    public Scene Open(string name)
    {
        Engine.Content.LoadScene(name);
        Host.Step();
        return Engine.Scene;
    }

    public T Find<T>() where T : class => Scene.FindFirst<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in {Scene.Name}.");

    public List<string> Errors() => Messages(LogLevel.Error);

    /// <summary>Information lines with their colour markup taken off.</summary>
    public List<string> Infos() => Messages(LogLevel.Info);

    private List<string> Messages(LogLevel level)
    {
        var found = new List<string>();
        foreach (var entry in Log.Entries)
            if (entry.Level == level) found.Add(ColorMarkup.Strip(entry.Message));
        return found;
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
