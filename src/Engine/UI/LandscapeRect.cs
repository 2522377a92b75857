using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Where a UI element goes on a landscape screen (wider than tall), in place of its
/// <see cref="RectTransform"/>'s own anchors, pivot, position and size, which keep the portrait layout. The
/// same layout thus serves a phone-shaped window and a wide one: a row of buttons under the runners in
/// portrait can stand as a column beside them in landscape.
/// </summary>
/// <remarks>Needs a <see cref="RectTransform"/> on the same object, added before it.</remarks>
public sealed class LandscapeRect : Component
{
    /// <summary>The top-left anchor on a landscape screen.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>The bottom-right anchor on a landscape screen.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The pivot on a landscape screen.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The anchored position on a landscape screen.</summary>
    public Vector2 anchoredPosition;

    /// <summary>The size on a landscape screen.</summary>
    public Vector2 size = new(100f, 100f);

    /// <summary>Whether a screen of <paramref name="screenSize"/> pixels is laid out in landscape.</summary>
    public static bool IsLandscape(Vector2 screenSize) => screenSize.X > screenSize.Y;

    protected internal override void OnEnabled()
    {
        if (GetComponent<RectTransform>() is { } rect) rect.Landscape = this;
    }

    protected internal override void OnDisabled()
    {
        if (GetComponent<RectTransform>() is { } rect && rect.Landscape == this) rect.Landscape = null;
    }
}
