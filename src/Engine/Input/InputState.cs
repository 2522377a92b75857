using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player is doing this frame. The host (the window, or a test) fills it at the start
/// of each frame; the game only reads it.
/// </summary>
/// <remarks>
/// Edges ("down this frame", "up this frame") are computed against the previous frame's held
/// state, so a host only reports what is held now. Positions are window pixels, origin top-left.
/// </remarks>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wasHeld = new bool[KeyCount];
    private readonly List<Touch> touches = new();
    private bool pointerHeld;
    private bool pointerWasHeld;
    private int keysHeld;

    /// <summary>The primary pointer's position in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The size of the screen the pointer moves on, in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public bool PointerHeld => pointerHeld;

    public bool PointerDown => pointerHeld && !pointerWasHeld;

    public bool PointerUp => !pointerHeld && pointerWasHeld;

    /// <summary>The touches of this frame, all phases.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>How many touches began this frame.</summary>
    public int TouchesBegan
    {
        get
        {
            int count = 0;
            for (int i = 0; i < touches.Count; i++)
                if (touches[i].Phase == TouchPhase.Began) count++;
            return count;
        }
    }

    public bool IsKeyHeld(Key key) => held[(int)key];

    public bool IsKeyDown(Key key) => held[(int)key] && !wasHeld[(int)key];

    public bool IsKeyUp(Key key) => !held[(int)key] && wasHeld[(int)key];

    /// <summary>True while any key is held.</summary>
    public bool AnyKey => keysHeld > 0;

    /// <summary>True when some key went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++)
                if (held[i] && !wasHeld[i]) return true;
            return false;
        }
    }

    /// <summary>Starts a new frame: this frame's held state becomes the previous one and touches are cleared.</summary>
    public void BeginFrame()
    {
        Array.Copy(held, wasHeld, KeyCount);
        pointerWasHeld = pointerHeld;
        touches.Clear();
    }

    /// <summary>Reports whether <paramref name="key"/> is held now.</summary>
    public void SetKey(Key key, bool isHeld)
    {
        if (key == Key.None || held[(int)key] == isHeld) return;
        held[(int)key] = isHeld;
        keysHeld += isHeld ? 1 : -1;
    }

    /// <summary>Reports the primary pointer's position and whether its button is held.</summary>
    public void SetPointer(Vector2 position, bool isHeld)
    {
        PointerPosition = position;
        pointerHeld = isHeld;
    }

    /// <summary>Moves the primary pointer without changing its button.</summary>
    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void AddTouch(Touch touch) => touches.Add(touch);

    /// <summary>Releases every key and the pointer, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(held);
        keysHeld = 0;
        pointerHeld = false;
    }
}
