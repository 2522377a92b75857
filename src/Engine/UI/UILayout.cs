/*
 * Turns a canvas tree into rectangles by two routes. Collect walks down from the canvas and adds a
 * draw item for each enabled graphic it meets; ScreenRectOf and TryParentSpace climb from one
 * object to its outermost canvas, then LocalRectUnder works back down. Both start from the
 * canvas's rectangle and scale factor and use Place for each step, so drawing and queries agree.
 * Each rectangle stays in its parent's local space, and the transform passed along with it
 * converts it for the screen.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>The walk that lays a canvas tree out: rectangles, scales and the draw order.</summary>
internal static class UILayout
{
    /// <summary>
    /// Appends without clearing the list, parents before their children and siblings in child
    /// order. Graphics on the canvas object itself get the whole canvas rectangle, whatever layout
    /// component sits there.
    /// </summary>
    public static void Collect(Canvas canvas, List<UIDrawItem> items)
    {
        var root = canvas.SceneObject;
        var rect = canvas.CanvasRect;
        float scale = canvas.ScaleFactor(canvas.Engine.Input.ScreenSize);
        var toScreen = new UITransform2D(new Vector2(scale), Vector2.Zero);
        AddGraphics(root, toScreen.Apply(rect), scale, items);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], rect, toScreen, items);
    }

    private static void Visit(SceneObject item, UIRect parentRect, UITransform2D parentToScreen, List<UIDrawItem> items)
    {
        // Returning here drops the whole branch, not just this object.
        if (!item.ActiveInHierarchy) return;
        Place(item, parentRect, parentToScreen, out var rect, out var toScreen);
        AddGraphics(item, toScreen.Apply(rect), toScreen.Scale.Y, items);
        var children = item.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], rect, toScreen, items);
    }

    /// <summary>The element's rectangle in its parent's local space and its own local-to-screen transform.</summary>
    private static void Place(SceneObject item, UIRect parentRect, UITransform2D parentToScreen, out UIRect rect, out UITransform2D toScreen)
    {
        var layout = item.GetComponent<RectTransform>();
        if (layout is null)
        {
            rect = parentRect;
            toScreen = parentToScreen;
            return;
        }
        // With a parent 200 wide starting at 0, both anchors and the pivot at 0.5, size 100 and no
        // offset, the pivot lands at 100 and the rectangle runs from 50 to 150.
        rect = layout.LocalRect(parentRect);
        var scale = item.Transform.LocalScale;
        // The scale goes into the transform only, so children are laid out against the unscaled
        // rectangle. ShownPivot matches the pivot LocalRect used, including the landscape one; the
        // plain pivot could scale about another point.
        toScreen = parentToScreen.ScaledAbout(rect.Min + rect.Size * layout.ShownPivot, new Vector2(scale.X, scale.Y));
    }

    private static void AddGraphics(SceneObject item, UIRect screenRect, float scale, List<UIDrawItem> items)
    {
        var components = item.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                items.Add(new UIDrawItem(graphic, screenRect, scale));
    }

    /// <summary>The screen rectangle of one object under a screen canvas, by walking up to the canvas and back down.</summary>
    public static UIRect ScreenRectOf(SceneObject item)
    {
        var canvas = item.GetComponentInParent<Canvas>();
        if (canvas is null) return default;
        // Nested canvases are part of the outermost one.
        for (var above = canvas.SceneObject.Parent?.GetComponentInParent<Canvas>(); above is not null; above = above.SceneObject.Parent?.GetComponentInParent<Canvas>())
            canvas = above;
        if (canvas.mode != CanvasMode.Screen) return default;
        var local = LocalRectUnder(canvas, item, out var toScreen);
        return toScreen.Apply(local);
    }

    /// <summary>The rectangle and local-to-screen transform of <paramref name="item"/>'s parent under its screen canvas; false when there is none.</summary>
    public static bool TryParentSpace(SceneObject item, out UIRect parentRect, out UITransform2D parentToScreen)
    {
        parentRect = default;
        parentToScreen = UITransform2D.Identity;
        var parent = item.Parent;
        if (parent is null) return false;
        // The search starts at the parent, so an outermost canvas object has no parent space and
        // yields false.
        var canvas = parent.GetComponentInParent<Canvas>();
        if (canvas is null) return false;
        for (var above = canvas.SceneObject.Parent?.GetComponentInParent<Canvas>(); above is not null; above = above.SceneObject.Parent?.GetComponentInParent<Canvas>())
            canvas = above;
        if (canvas.mode != CanvasMode.Screen) return false;
        parentRect = LocalRectUnder(canvas, parent, out parentToScreen);
        return true;
    }

    private static UIRect LocalRectUnder(Canvas canvas, SceneObject item, out UITransform2D toScreen)
    {
        // The recursion ends here, so the item must be the canvas object or lie below it;
        // otherwise the climb would run out of parents.
        if (item == canvas.SceneObject)
        {
            float scale = canvas.ScaleFactor(canvas.Engine.Input.ScreenSize);
            toScreen = new UITransform2D(new Vector2(scale), Vector2.Zero);
            return canvas.CanvasRect;
        }
        var parentRect = LocalRectUnder(canvas, item.Parent!, out var parentToScreen);
        Place(item, parentRect, parentToScreen, out var rect, out toScreen);
        return rect;
    }
}
