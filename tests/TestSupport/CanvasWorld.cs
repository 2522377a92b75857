using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Testing;

/// <summary>A headless world with one screen canvas of 540 x 960 units (scale 1 on the default screen), helpers to lay out boxes and drive the pointer.</summary>
public class CanvasWorld : HeadlessWorld
{
    public CanvasWorld(int? seed = 1) : base(seed)
    {
        Canvas = AddCanvas("Canvas", 0);
    }

    /// <summary>The screen canvas every world starts with, named "Canvas".</summary>
    public Canvas Canvas { get; }

    /// <summary>A further screen canvas of 540 x 960 units, drawn by <paramref name="sortOrder"/>.</summary>
    public Canvas AddCanvas(string name, int sortOrder)
    {
        var canvas = Add<Canvas>(name);
        canvas.referenceResolution = new Vector2(540, 960);
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with a top-left-anchored rectangle at (x, y) of size (w, h), with an image unless told otherwise.</summary>
    public SceneObject AddBox(string name, SceneObject parent, float x, float y, float w, float h, bool image = true)
    {
        var item = Create(name, parent);
        var rect = item.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.size = new Vector2(w, h);
        if (image) item.AddComponent<UIImage>();
        return item;
    }

    /// <summary>Puts the primary pointer down at (x, y) and runs a frame.</summary>
    public void Press(float x = 50, float y = 50)
    {
        Engine.Input.SetPointer(new Vector2(x, y), true);
        Host.Step();
    }

    /// <summary>Lifts the primary pointer at (x, y) and runs a frame.</summary>
    public void Release(float x = 50, float y = 50)
    {
        Engine.Input.SetPointer(new Vector2(x, y), false);
        Host.Step();
    }

    /// <summary>Moves the pointer to (x, y) without changing its button and runs a frame.</summary>
    public void Move(float x, float y)
    {
        Engine.Input.MovePointer(new Vector2(x, y));
        Host.Step();
    }
}
