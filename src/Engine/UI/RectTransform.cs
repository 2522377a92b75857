using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle: anchors, pivot, anchored position and size.
/// </summary>
/// <remarks>
/// Canvas units, origin at the top-left, +y down (the screen's own axes): anchor (0, 0) is the parent's
/// top-left corner, (1, 1) its bottom-right. The anchors mark a region of the parent; <see cref="size"/>
/// is added to that region's size (so with equal anchors it is the size itself), and
/// <see cref="anchoredPosition"/> moves the pivot away from the anchors' reference point. The object's
/// local position (x, y) adds to the anchored position and its local scale (x, y) scales about the pivot,
/// so ordinary transform tweens work on UI too. An element without this component fills its parent.
/// </remarks>
public sealed class RectTransform : Component
{
    /// <summary>The top-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>The bottom-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the element, as a fraction of its own size, that sits at the anchored position.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Where the pivot sits, relative to the anchors' reference point, in canvas units.</summary>
    public Vector2 anchoredPosition;

    /// <summary>The size added to the anchors' region; the element's size when both anchors are equal.</summary>
    public Vector2 size = new(100f, 100f);

    /// <summary>Anchored position as a 3D vector with z = 0, for code written against positions.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition, 0f);
        set => anchoredPosition = new Vector2(value.X, value.Y);
    }

    /// <summary>Makes the element stretch over its whole parent with no margin.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        size = Vector2.Zero;
    }

    /// <summary>The placement used instead of this one's on a landscape screen, while it is enabled.</summary>
    internal LandscapeRect? Landscape { get; set; }

    private LandscapeRect? ShownLandscape => Landscape is not null && LandscapeRect.IsLandscape(Engine.Input.ScreenSize) ? Landscape : null;

    /// <summary>The pivot in use on this screen: the landscape one on a landscape screen when there is one.</summary>
    public Vector2 ShownPivot => ShownLandscape?.pivot ?? pivot;

    /// <summary>The element's rectangle in its parent's local space, before its own scale.</summary>
    public UIRect LocalRect(UIRect parent)
    {
        var wide = ShownLandscape;
        var anchorMin = wide?.anchorMin ?? this.anchorMin;
        var anchorMax = wide?.anchorMax ?? this.anchorMax;
        var pivot = wide?.pivot ?? this.pivot;
        var min = parent.Min + parent.Size * anchorMin;
        var max = parent.Min + parent.Size * anchorMax;
        var region = max - min;
        var elementSize = region + (wide?.size ?? size);
        var offset = (wide?.anchoredPosition ?? anchoredPosition) + new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        var pivotPoint = min + region * pivot + offset;
        return new UIRect(pivotPoint - elementSize * pivot, elementSize);
    }

    /// <summary>Where the pivot is on the screen, in pixels.</summary>
    public Vector2 GetScreenPosition()
    {
        var rect = GetScreenRect();
        return rect.Min + rect.Size * ShownPivot;
    }

    /// <summary>Moves the element so that its pivot sits on <paramref name="screenPoint"/> (pixels, top-left origin), through its anchored position.</summary>
    /// <remarks>Flying icons and popups use it to appear where a world point shows on the screen. Does nothing outside a screen canvas.</remarks>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        if (!UILayout.TryParentSpace(SceneObject, out var parentRect, out var parentToScreen)) return;
        var local = parentToScreen.Invert(screenPoint);
        var min = parentRect.Min + parentRect.Size * anchorMin;
        var max = parentRect.Min + parentRect.Size * anchorMax;
        var reference = min + (max - min) * pivot;
        anchoredPosition = local - reference - new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
    }

    /// <summary>The element's rectangle on the screen, in pixels, with the scales of it and its parents.</summary>
    /// <returns>An empty rectangle when the element is not under a canvas.</returns>
    public UIRect GetScreenRect() => UILayout.ScreenRectOf(SceneObject);
}
