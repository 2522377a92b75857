namespace Engine.Desktop;

/// <summary>A monitor's rectangle on the desktop, in pixels, as the window library reports it.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    /// <summary>Whether the point (<paramref name="x"/>, <paramref name="y"/>) lies on this monitor.</summary>
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
