using BullRun;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Game.Tests;

/// <summary>A headless engine over the game's real assets (as copied beside the tests), saving into a fresh temp folder.</summary>
internal sealed class GameWorld : IDisposable
{
    public GameWorld()
    {
        SaveFolder = Path.Combine(Path.GetTempPath(), "bullrun-game-tests", Guid.NewGuid().ToString("N"));
        Engine = new GameEngine(new EngineOptions { AssetsFolder = AssetsFolder, SaveFolder = SaveFolder, Seed = 7 });
        Engine.Log.AddSink(Log);
        GameContent.Register(Engine.Content.Types);
        Host = new HeadlessHost(Engine);
    }

    /// <summary>The game's assets folder, as the build copies it beside the executable and the tests.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "Assets");

    public string SaveFolder { get; }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public CaptureLogSink Log { get; } = new();

    public Scene Scene => Engine.Scene;

    /// <summary>Warnings and errors logged so far, without colour markup.</summary>
    public List<string> Problems()
    {
        var found = new List<string>();
        foreach (var entry in Log.Entries)
            if (entry.Level >= LogLevel.Warning) found.Add($"{entry.Level}: {ColorMarkup.Strip(entry.Message)}");
        return found;
    }

    /// <summary>Presses and releases the primary pointer at <paramref name="screen"/>, one frame each.</summary>
    public void Click(System.Numerics.Vector2 screen)
    {
        Engine.Input.SetPointer(screen, true);
        Host.Step();
        Engine.Input.SetPointer(screen, false);
        Host.Step();
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(SaveFolder, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
