using System.Numerics;

namespace Engine.UI;

/// <summary>A 2D scale and offset taking an element's local canvas space to the screen.</summary>
internal readonly record struct UITransform2D(Vector2 Scale, Vector2 Offset)
{
    public static readonly UITransform2D Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 point) => point * Scale + Offset;

    /// <summary>The local point that lands on <paramref name="point"/>.</summary>
    public Vector2 Invert(Vector2 point) => new(
        Scale.X != 0f ? (point.X - Offset.X) / Scale.X : 0f,
        Scale.Y != 0f ? (point.Y - Offset.Y) / Scale.Y : 0f);

    public UIRect Apply(UIRect rect) => new(Apply(rect.Min), rect.Size * Scale);

    /// <summary>This transform after scaling by <paramref name="scale"/> about <paramref name="pivot"/> (local space).</summary>
    public UITransform2D ScaledAbout(Vector2 pivot, Vector2 scale) =>
        new(Scale * scale, Offset + (pivot - pivot * scale) * Scale);
}
