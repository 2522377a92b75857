using System.Numerics;
using Engine.Input;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Sends the primary pointer to the UI element under it. The element is the topmost graphic that takes
/// pointer events (<see cref="Graphic.raycastTarget"/>) on a screen canvas, or its nearest parent with an
/// <see cref="IPointerEventHandler"/>; a graphic with no handler above it still blocks what lies below.
/// </summary>
/// <remarks>
/// The frame loop calls <see cref="Dispatch"/> in its input step. See <see cref="IPointerEventHandler"/> for the
/// order of events within a frame. Elements destroyed between frames are dropped quietly.
/// </remarks>
public sealed class PointerEventSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<UIDrawItem> items = new();
    private readonly List<IPointerEventHandler> handlers = new();
    private SceneObject? hovered;
    private SceneObject? pressed;
    private Vector2 lastPosition;

    internal PointerEventSystem(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    internal UIRegistry Registry { get; } = new();

    /// <summary>The element under the pointer after the last dispatch, or null.</summary>
    public SceneObject? HoveredElement => hovered is { IsDestroyed: false } ? hovered : null;

    /// <summary>The element that took the press the pointer is still holding, or null.</summary>
    public SceneObject? PressedElement => pressed is { IsDestroyed: false } ? pressed : null;

    /// <summary>Raises exit, enter, press, drag, release and click for this frame's pointer input.</summary>
    internal void Dispatch(InputState input)
    {
        var position = input.PointerPosition;
        // No pointer, nothing under it: a headless run that never placed one lays out no screen to find out.
        if (!input.HasPointer && hovered is null && pressed is null)
        {
            lastPosition = position;
            return;
        }
        // Events hit what the player saw: the layout the window drew before this frame, when it drew one.
        var element = FindElement(position, out _, drawnLayout: true);

        if (element != hovered)
        {
            var left = hovered;
            hovered = element;
            if (left is { IsDestroyed: false }) Send(left, PointerEventKind.Exit, position);
            if (element is not null) Send(element, PointerEventKind.Enter, position);
        }

        if (input.PointerDown)
        {
            pressed = element;
            if (element is not null) Send(element, PointerEventKind.Press, position);
        }
        else if (input.PointerHeld && pressed is { IsDestroyed: false } && position != lastPosition)
        {
            Send(pressed, PointerEventKind.Drag, position);
        }

        if (input.PointerUp && pressed is not null)
        {
            var released = pressed;
            pressed = null;
            if (!released.IsDestroyed)
            {
                Send(released, PointerEventKind.Release, position);
                if (released == element && !released.IsDestroyed) Send(released, PointerEventKind.Click, position);
            }
        }
        lastPosition = position;
    }

    /// <summary>Sends <paramref name="element"/> a press, a release and a click at <paramref name="position"/>: what a pointer's click would, for the keyboard's and a gamepad's presses.</summary>
    internal void Activate(SceneObject element, Vector2 position)
    {
        Send(element, PointerEventKind.Press, position);
        if (!element.IsDestroyed) Send(element, PointerEventKind.Release, position);
        if (!element.IsDestroyed) Send(element, PointerEventKind.Click, position);
    }

    /// <summary>True when some UI element that takes pointer events lies under the pointer now; never while there is no pointer.</summary>
    public bool IsPointerOverElement() => Engine.Input.HasPointer && IsOverElement(Engine.Input.PointerPosition);

    /// <summary>True when some UI element that takes pointer events lies under <paramref name="screenPosition"/>.</summary>
    public bool IsOverElement(Vector2 screenPosition)
    {
        FindElement(screenPosition, out var graphic);
        return graphic is not null;
    }

    /// <summary>The topmost raycast-target graphic under <paramref name="screenPosition"/> on a screen canvas, or null.</summary>
    public Graphic? GraphicAt(Vector2 screenPosition)
    {
        FindElement(screenPosition, out var graphic);
        return graphic;
    }

    private SceneObject? FindElement(Vector2 position, out Graphic? hit, bool drawnLayout = false)
    {
        hit = null;
        Registry.CollectCanvases(canvases);
        for (int c = canvases.Count - 1; c >= 0 && hit is null; c--)
        {
            var canvas = canvases[c];
            if (canvas.mode != CanvasMode.Screen) continue;
            var laidOut = drawnLayout ? canvas.PointerDrawables(items) : Fresh(canvas);
            for (int i = laidOut.Count - 1; i >= 0; i--)
            {
                var item = laidOut[i];
                if (item.Graphic.raycastTarget && item.Graphic.IsActiveAndEnabled && item.Rect.Contains(position)) { hit = item.Graphic; break; }
            }
        }
        items.Clear();
        if (hit is null) return null;
        for (var target = hit.SceneObject; target is not null; target = target.Parent)
            if (HasHandler(target)) return target;
        return null;
    }

    private List<UIDrawItem> Fresh(Canvas canvas)
    {
        items.Clear();
        canvas.CollectDrawables(items);
        return items;
    }

    private static bool HasHandler(SceneObject item)
    {
        var components = item.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerEventHandler && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    private void Send(SceneObject element, PointerEventKind kind, Vector2 position)
    {
        // Handlers may add or remove components as they run: take the list first.
        handlers.Clear();
        var components = element.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerEventHandler handler && components[i].IsActiveAndEnabled) handlers.Add(handler);
        var data = new PointerEventData(position, element);
        for (int i = 0; i < handlers.Count; i++)
        {
            var handler = handlers[i];
            if (handler is Component { IsActiveAndEnabled: false }) continue;
            try
            {
                switch (kind)
                {
                    case PointerEventKind.Press: handler.OnPointerPressed(data); break;
                    case PointerEventKind.Release: handler.OnPointerReleased(data); break;
                    case PointerEventKind.Click: handler.OnPointerClicked(data); break;
                    case PointerEventKind.Enter: handler.OnPointerEntered(data); break;
                    case PointerEventKind.Exit: handler.OnPointerExited(data); break;
                    case PointerEventKind.Drag: handler.OnPointerDragged(data); break;
                }
            }
            catch (Exception exception)
            {
                Engine.Log.Exception(exception);
            }
        }
        handlers.Clear();
    }

    private enum PointerEventKind
    {
        Press,
        Release,
        Click,
        Enter,
        Exit,
        Drag,
    }
}
