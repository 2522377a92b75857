using System.Numerics;

namespace Engine.Hosting;

/// <summary>The display of a headless run: a screen of the size the engine's input state holds, drawn by nobody.</summary>
public sealed class VirtualDisplay : IDisplay
{
    private readonly GameEngine engine;

    /// <summary>The virtual screen of <paramref name="engine"/>.</summary>
    public VirtualDisplay(GameEngine engine) => this.engine = engine;

    /// <summary>The virtual screen's size; setting it resizes the screen the game lays itself out on.</summary>
    public Vector2 Size
    {
        get => engine.Input.ScreenSize;
        set => engine.Input.ScreenSize = value;
    }
}
