using System.Numerics;

namespace Engine.UI;

/// <summary>An axis-aligned rectangle: top-left corner and size, +y down.</summary>
public readonly record struct UIRect(Vector2 Min, Vector2 Size)
{
    public float X => Min.X;
    public float Y => Min.Y;
    public float Width => Size.X;
    public float Height => Size.Y;
    public Vector2 Max => Min + Size;
    public Vector2 Center => Min + Size * 0.5f;

    public UIRect(float x, float y, float width, float height) : this(new Vector2(x, y), new Vector2(width, height)) { }

    /// <summary>True when <paramref name="point"/> lies inside; the top and left edges count, the far edges do not.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.X < Min.X + Size.X && point.Y < Min.Y + Size.Y;
}
