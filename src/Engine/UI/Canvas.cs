using System.Numerics;
using Engine.Scenes;
using Engine.Content;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas lays its children out in canvas units and scales them to the
/// screen (<see cref="Input.InputState.ScreenSize"/>) from <see cref="referenceResolution"/>; canvases
/// draw in ascending <see cref="sortOrder"/>, ties in scene order, and the last drawn is on top.
/// </summary>
/// <remarks>A canvas under another canvas is part of the outer one's tree, not a root of its own.</remarks>
public sealed class Canvas : Component
{
    /// <summary>The screen size the UI was designed for, in canvas units.</summary>
    [ContentRange(0, MinExcluded = true)]
    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>0 scales by the screen width, 1 by the height, values between blend the two.</summary>
    [ContentRange(0, 1)]
    public float matchWidthOrHeight = 0.5f;

    /// <summary>
    /// The least room, in canvas units, the canvas keeps in each direction however narrow or flat the screen:
    /// the scale shrinks until the screen holds this much (zero leaves a direction free). A layout made for
    /// that much room fits every window shape.
    /// </summary>
    [ContentRange(0)]
    public Vector2 minimumSize;

    /// <summary>Canvases with a higher order draw later (on top) and take pointer events first.</summary>
    [ContentRange(-32768, 32767)] public int sortOrder;

    /// <summary>Screen overlay or placed in the world.</summary>
    public CanvasMode mode = CanvasMode.Screen;

    /// <summary>World units per canvas unit, for a world canvas.</summary>
    public float worldScale = 0.01f;

    /// <summary>Pixels per canvas unit on a screen of <paramref name="screenSize"/>.</summary>
    public float ScaleFactor(Vector2 screenSize)
    {
        if (mode == CanvasMode.World) return 1f;
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f) return 1f;
        float logWidth = MathF.Log2(screenSize.X / referenceResolution.X);
        float logHeight = MathF.Log2(screenSize.Y / referenceResolution.Y);
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float scale = MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        if (minimumSize.X > 0f) scale = MathF.Min(scale, screenSize.X / minimumSize.X);
        if (minimumSize.Y > 0f) scale = MathF.Min(scale, screenSize.Y / minimumSize.Y);
        return scale;
    }

    /// <summary>The canvas's own rectangle in canvas units: the screen for a screen canvas, the reference size centred on its object for a world canvas.</summary>
    public UIRect CanvasRect
    {
        get
        {
            if (mode == CanvasMode.World) return new UIRect(-referenceResolution * 0.5f, referenceResolution);
            var screen = Engine.Input.ScreenSize;
            return new UIRect(Vector2.Zero, screen / ScaleFactor(screen));
        }
    }

    /// <summary>True when no canvas sits above this one: it is drawn as a root.</summary>
    public bool IsRootCanvas => SceneObject.Parent?.GetComponentInParent<Canvas>() is null;

    /// <summary>
    /// Adds every visible graphic of this canvas to <paramref name="items"/>, in draw order (parents before
    /// children, siblings in order; later ones cover earlier ones). The window draws canvases from
    /// <see cref="CollectCanvases"/> and each one's items from this; nothing is allocated once the list has grown.
    /// </summary>
    public void CollectDrawables(List<UIDrawItem> items)
    {
        if (!IsActiveAndEnabled) return;
        UILayout.Collect(this, items);
    }

    // The layout the window drew last, kept for the next frame's pointer events: nothing changes
    // between the draw and that frame's input step, so the UI is laid out once a frame, not twice.
    private readonly List<UIDrawItem> shown = new();
    private int shownFrame = -1;
    private Vector2 shownScreen;

    /// <summary>As <see cref="CollectDrawables"/>, for the window's draw between frames: the layout is also kept for the next frame's pointer events.</summary>
    internal void CollectShownDrawables(List<UIDrawItem> items)
    {
        int start = items.Count;
        CollectDrawables(items);
        shown.Clear();
        for (int i = start; i < items.Count; i++) shown.Add(items[i]);
        shownFrame = Engine.Time.InFrame ? -1 : Engine.Time.FrameCount;
        shownScreen = Engine.Input.ScreenSize;
    }

    /// <summary>
    /// The items pointer events are tested against in this frame: the layout drawn just before it, when
    /// the window drew one on the same screen size; otherwise a fresh layout in <paramref name="scratch"/>.
    /// </summary>
    internal List<UIDrawItem> PointerDrawables(List<UIDrawItem> scratch)
    {
        var time = Engine.Time;
        if (time.InFrame && shownFrame == time.FrameCount && shownScreen == Engine.Input.ScreenSize && IsActiveAndEnabled) return shown;
        scratch.Clear();
        CollectDrawables(scratch);
        return scratch;
    }

    /// <summary>Fills <paramref name="canvases"/> with the engine's active root canvases in draw order.</summary>
    public static void CollectCanvases(GameEngine engine, List<Canvas> canvases) => engine.PointerEvents.Registry.CollectCanvases(canvases);

    protected internal override void OnEnabled() => Engine.PointerEvents.Registry.Add(this);

    protected internal override void OnDisabled() => Engine.PointerEvents.Registry.Remove(this);
}
