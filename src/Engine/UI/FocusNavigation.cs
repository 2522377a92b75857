using System.Numerics;
using Engine.Input;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Moves a focus between the buttons the player can see with the arrows, Tab and Shift+Tab (a gamepad's
/// d-pad stands for the arrows), and presses the focused one with Return or Space as a click would. Read in
/// the frame's input step, after the pointer's events.
/// </summary>
/// <remarks>
/// A button takes the focus when it is an <see cref="IFocusable"/> that can, on a screen canvas, and nothing
/// covers its centre (so the buttons under an open panel are out of reach). Nothing holds the focus until a
/// moving key is pressed; a press of the pointer drops it, and a panel that opens over the focused button
/// takes it to the first button in reach. The press of Return or Space that presses the
/// focused button is used up (<see cref="InputState.UseKeyDown"/>): nothing else acts on it.
/// </remarks>
public sealed class FocusNavigation
{
    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new(8);
    private readonly List<UIDrawItem> items = new(128);
    private readonly List<(SceneObject Element, UIRect Rect)> candidates = new(32);
    private SceneObject? focused;

    internal FocusNavigation(GameEngine engine) => this.engine = engine;

    /// <summary>The element holding the focus, or null: none, or it went away or out of reach.</summary>
    public SceneObject? Focused => focused is { IsDestroyed: false, ActiveInHierarchy: true } && FocusableOn(focused) ? focused : null;

    /// <summary>The focused element's rectangle on the screen, where the window draws its ring; false when nothing holds the focus.</summary>
    public bool TryGetFocusedRect(out UIRect rect)
    {
        rect = default;
        var element = Focused;
        if (element is null) return false;
        rect = UILayout.ScreenRectOf(element);
        return rect.Width > 0f && rect.Height > 0f;
    }

    /// <summary>Puts the focus on <paramref name="element"/> (null drops it).</summary>
    public void Focus(SceneObject? element) => focused = element;

    internal void ReadInput(InputState input)
    {
        if (input.PointerDown) focused = null;
        // A panel opened over the focused button: the focus goes on to the first button in reach, so the keys
        // carry on in the panel and no ring is left round a button that can't be pressed.
        if (focused is { IsDestroyed: false, ActiveInHierarchy: true } && FocusableOn(focused) && !IsReachable(focused))
        {
            focused = null;
            Move(Direction.Next);
        }
        bool back = input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift);
        if (input.IsKeyDown(Key.Tab)) Move(back ? Direction.Previous : Direction.Next);
        if (input.IsKeyDown(Key.Up)) Move(Direction.Up);
        if (input.IsKeyDown(Key.Down)) Move(Direction.Down);
        if (input.IsKeyDown(Key.Left)) Move(Direction.Left);
        if (input.IsKeyDown(Key.Right)) Move(Direction.Right);

        bool returnDown = input.IsKeyDown(Key.Return), spaceDown = input.IsKeyDown(Key.Space);
        if (!returnDown && !spaceDown) return;
        if (focused is not null && !IsReachable(focused)) focused = null;
        if (focused is null) return;
        if (returnDown) input.UseKeyDown(Key.Return);
        if (spaceDown) input.UseKeyDown(Key.Space);
        engine.PointerEvents.Activate(focused, UILayout.ScreenRectOf(focused).Center);
    }

    private enum Direction { Next, Previous, Up, Down, Left, Right }

    private void Move(Direction direction)
    {
        CollectCandidates();
        if (candidates.Count == 0)
        {
            focused = null;
            return;
        }
        int current = -1;
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].Element == focused) current = i;
        if (current < 0)
        {
            focused = candidates[direction == Direction.Previous ? candidates.Count - 1 : 0].Element;
            return;
        }
        int next = direction switch
        {
            Direction.Next => (current + 1) % candidates.Count,
            Direction.Previous => (current + candidates.Count - 1) % candidates.Count,
            _ => Nearest(current, direction),
        };
        focused = candidates[next].Element;
    }

    /// <summary>The candidate nearest the current one beyond its edge on the side <paramref name="direction"/> points to, weighing a sideways step double; the current one when there is none.</summary>
    private int Nearest(int current, Direction direction)
    {
        var rect = candidates[current].Rect;
        var from = rect.Center;
        var axis = direction switch
        {
            Direction.Up => new Vector2(0f, -1f),
            Direction.Down => new Vector2(0f, 1f),
            Direction.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        // Only what lies past the current button's own edge on that side: a button a little lower in the same row is not below it.
        float edge = axis.X != 0f ? rect.Width * 0.5f : rect.Height * 0.5f;
        int best = current;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == current) continue;
            var offset = candidates[i].Rect.Center - from;
            float along = Vector2.Dot(offset, axis);
            if (along <= edge) continue;
            float aside = MathF.Abs(offset.X * axis.Y - offset.Y * axis.X);
            float score = along + 2f * aside;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    /// <summary>The reachable focusable elements, in reading order: by rows from the top, left to right in a row.</summary>
    private void CollectCandidates()
    {
        candidates.Clear();
        Canvas.CollectCanvases(engine, canvases);
        for (int c = 0; c < canvases.Count; c++)
        {
            if (canvases[c].mode != CanvasMode.Screen) continue;
            items.Clear();
            canvases[c].CollectDrawables(items);
            for (int i = 0; i < items.Count; i++)
            {
                var element = items[i].Graphic.SceneObject;
                if (!items[i].Graphic.raycastTarget || !FocusableOn(element) || Contains(element) || !IsReachable(element)) continue;
                candidates.Add((element, items[i].Rect));
            }
        }
        items.Clear();
        // Insertion sort: a handful of buttons, and no comparer to allocate.
        for (int i = 1; i < candidates.Count; i++)
        {
            var item = candidates[i];
            int at = i;
            while (at > 0 && ReadsAfter(candidates[at - 1].Rect, item.Rect)) { candidates[at] = candidates[at - 1]; at--; }
            candidates[at] = item;
        }
    }

    private static bool ReadsAfter(UIRect a, UIRect b)
    {
        // Centres within half the shorter height of each other share a row.
        float rowTolerance = MathF.Min(a.Height, b.Height) * 0.5f;
        float dy = a.Center.Y - b.Center.Y;
        if (MathF.Abs(dy) > rowTolerance) return dy > 0f;
        return a.Center.X > b.Center.X;
    }

    private bool Contains(SceneObject element)
    {
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].Element == element) return true;
        return false;
    }

    /// <summary>Whether a pointer at the element's centre would reach it: nothing drawn over it takes the pointer first.</summary>
    private bool IsReachable(SceneObject element)
    {
        if (element.IsDestroyed || !element.ActiveInHierarchy || !FocusableOn(element)) return false;
        var rect = UILayout.ScreenRectOf(element);
        if (rect.Width <= 0f || rect.Height <= 0f) return false;
        var hit = engine.PointerEvents.GraphicAt(rect.Center);
        for (var target = hit?.SceneObject; target is not null; target = target.Parent)
            if (target == element) return true;
        return false;
    }

    private static bool FocusableOn(SceneObject element)
    {
        var components = element.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IFocusable { CanFocus: true } && components[i].IsActiveAndEnabled) return true;
        return false;
    }
}
