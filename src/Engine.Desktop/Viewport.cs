using System.Numerics;

namespace Engine.Desktop;

/// <summary>The rectangle of the window the game draws in: the whole window, whatever its shape.</summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight)
{
    /// <summary>The whole of a window of <paramref name="windowWidth"/> by <paramref name="windowHeight"/> pixels (at least one each).</summary>
    public static Viewport Whole(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        return new Viewport(0, 0, windowWidth, windowHeight, windowWidth, windowHeight);
    }

    /// <summary>The game's screen size in pixels: what the engine's camera and canvas work on.</summary>
    public Vector2 Size => new(Width, Height);

    public Vector2 Offset => new(X, Y);

    /// <summary>A window pixel in the game's screen pixels (origin at the viewport's top-left).</summary>
    public Vector2 ToGame(Vector2 window) => window - Offset;

    /// <summary>A game screen pixel in window pixels.</summary>
    public Vector2 ToWindow(Vector2 game) => game + Offset;
}
