using System.Numerics;

namespace Engine.Desktop;

/// <summary>The letter-boxed rectangle of the window the game draws in: the largest one of the game's aspect that fits, centred.</summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight)
{
    /// <summary>The largest rectangle of aspect <paramref name="aspectWidth"/> : <paramref name="aspectHeight"/> that fits the window, centred.</summary>
    public static Viewport Fit(int windowWidth, int windowHeight, int aspectWidth, int aspectHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min(windowWidth / (float)aspectWidth, windowHeight / (float)aspectHeight);
        int width = Math.Clamp((int)MathF.Round(aspectWidth * scale), 1, windowWidth);
        int height = Math.Clamp((int)MathF.Round(aspectHeight * scale), 1, windowHeight);
        return new Viewport((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, windowWidth, windowHeight);
    }

    /// <summary>The game's screen size in pixels: what the engine's camera and canvas work on.</summary>
    public Vector2 Size => new(Width, Height);

    public Vector2 Offset => new(X, Y);

    /// <summary>A window pixel in the game's screen pixels (origin at the viewport's top-left).</summary>
    public Vector2 ToGame(Vector2 window) => window - Offset;

    /// <summary>A game screen pixel in window pixels.</summary>
    public Vector2 ToWindow(Vector2 game) => game + Offset;
}
