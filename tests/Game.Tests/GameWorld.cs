using System.Numerics;
using BullRun;
using BullRun.Session;
using Engine;
using Engine.Diagnostics;
using Engine.Testing;

namespace Game.Tests;

/// <summary>A headless world over the game's real assets (as copied beside the tests), saving into a fresh temp folder.</summary>
internal sealed class GameWorld : HeadlessWorld
{
    /// <summary>A world saving into a fresh temp folder, or into <paramref name="folder"/>/save (a folder another run saved in).</summary>
    /// <remarks>The engine is a game session's, with the game's content registered; the test loads its scenes itself.</remarks>
    public GameWorld(string? folder = null, int seed = 7)
        : base(new EngineOptions { AssetsFolder = AssetsFolder, Seed = seed }, WorldFolders.Save, folder, static options => new GameSession(options).Engine)
    {
    }

    /// <summary>The game's assets folder, as the build copies it beside the executable and the tests; every world reads it.</summary>
    public static new string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "Assets");

    public new string SaveFolder => base.SaveFolder!;

    /// <summary>Warnings and errors logged so far, without colour markup.</summary>
    public List<string> Problems()
    {
        var found = new List<string>();
        foreach (var entry in Log.Entries)
            if (entry.Level >= LogLevel.Warning) found.Add($"{entry.Level}: {ColorMarkup.Strip(entry.Message)}");
        return found;
    }

    /// <summary>Presses and releases the primary pointer at <paramref name="screen"/>, one frame each.</summary>
    public void Click(Vector2 screen)
    {
        Engine.Input.SetPointer(screen, true);
        Host.Step();
        Engine.Input.SetPointer(screen, false);
        Host.Step();
    }
}
