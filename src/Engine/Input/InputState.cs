using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player is doing this frame. The host (the window, or a test) fills it before each
/// frame; the game only reads it.
/// </summary>
/// <remarks>
/// Edges ("down this frame", "up this frame") are recorded as the host reports changes, so a key
/// pressed and released between two frames still shows both edges in the next frame, although it
/// is no longer held. <see cref="BeginFrame"/> clears the edges and the touches; the headless host
/// calls it after every frame. Positions are window pixels, origin top-left.
/// </remarks>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    /// <summary>
    /// The key each gamepad button stands for: A taps and confirms (Return), X, Y and B pick the first three
    /// currencies (1, 2, 3), Start pauses (Escape), the d-pad moves the focus (the arrows). A pad reaches
    /// the game through the very operations its keys do.
    /// </summary>
    public static Key KeyFor(GamepadButton button) => button switch
    {
        GamepadButton.South => Key.Return,
        GamepadButton.West => Key.Digit1,
        GamepadButton.North => Key.Digit2,
        GamepadButton.East => Key.Digit3,
        GamepadButton.Start => Key.Escape,
        GamepadButton.DPadUp => Key.Up,
        GamepadButton.DPadDown => Key.Down,
        GamepadButton.DPadLeft => Key.Left,
        GamepadButton.DPadRight => Key.Right,
        _ => Key.None,
    };

    // A key is held while the keyboard or a gamepad button standing for it holds it.
    private readonly bool[] keyboardHeld = new bool[KeyCount];
    private readonly bool[] gamepadHeld = new bool[GamepadButtonCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wentDown = new bool[KeyCount];
    private readonly bool[] wentUp = new bool[KeyCount];
    private readonly List<Touch> touches = new();
    private bool pointerHeld;
    private bool pointerWentDown;
    private bool pointerWentUp;
    private int keysHeld;
    private int keysWentDown;
    private bool focusLost;

    /// <summary>The primary pointer's position in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// Whether there is a pointer at all: a window's mouse always is, from its first frame; a headless run has
    /// none until code places one (<see cref="SetPointer"/>, <see cref="MovePointer"/>). Nothing is under a pointer that is not there.
    /// </summary>
    public bool HasPointer { get; private set; }

    /// <summary>The size of the screen the pointer moves on, in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>True while the primary pointer button (or a finger) is held.</summary>
    public bool PointerHeld => pointerHeld;

    /// <summary>True when the primary pointer button went down this frame.</summary>
    public bool PointerDown => pointerWentDown;

    /// <summary>True when the primary pointer button went up this frame.</summary>
    public bool PointerUp => pointerWentUp;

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

    /// <summary>True when <paramref name="key"/> went down this frame.</summary>
    public bool IsKeyDown(Key key) => wentDown[(int)key];

    /// <summary>True when <paramref name="key"/> went up this frame.</summary>
    public bool IsKeyUp(Key key) => wentUp[(int)key];

    /// <summary>The engine's any-key test: true while any key or the pointer button (a finger) is held.</summary>
    public bool AnyKey => keysHeld > 0 || pointerHeld;

    /// <summary>True when some key or the pointer button went down this frame.</summary>
    public bool AnyKeyDown => keysWentDown > 0 || pointerWentDown;

    /// <summary>
    /// True when the pointer button or a key went down this frame, other than <paramref name="ignored"/>,
    /// <paramref name="alsoIgnored"/> and the function keys, which belong to the window and the developer's
    /// tools (full screen, screenshots, debug drops), not to play.
    /// </summary>
    public bool AnyPlayKeyDownBesides(Key ignored, Key alsoIgnored = Key.None)
    {
        if (pointerWentDown) return true;
        int keys = keysWentDown;
        for (int key = (int)Key.F1; key <= (int)Key.F12; key++)
            if (wentDown[key]) keys--;
        if (wentDown[(int)ignored] && !IsFunctionKey(ignored)) keys--;
        if (alsoIgnored != ignored && wentDown[(int)alsoIgnored] && !IsFunctionKey(alsoIgnored)) keys--;
        return keys > 0;
    }

    private static bool IsFunctionKey(Key key) => key >= Key.F1 && key <= Key.F12;

    /// <summary>True while the game's window has the focus (always, for a host without windows).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True when the window lost the focus this frame.</summary>
    public bool FocusLost => focusLost;

    /// <summary>True while any keyboard key is held; the pointer does not count.</summary>
    public bool AnyKeyboardKey => keysHeld > 0;

    /// <summary>Starts a new input frame: edges and touches are cleared, held keys stay held.</summary>
    public void BeginFrame()
    {
        Array.Clear(wentDown);
        Array.Clear(wentUp);
        keysWentDown = 0;
        pointerWentDown = false;
        pointerWentUp = false;
        focusLost = false;
        touches.Clear();
    }

    /// <summary>Reports whether the keyboard holds <paramref name="key"/> now.</summary>
    public void SetKey(Key key, bool isHeld)
    {
        int index = (int)key;
        if (key == Key.None || (uint)index >= (uint)KeyCount) return;
        keyboardHeld[index] = isHeld;
        Update(key);
    }

    /// <summary>True while some gamepad holds <paramref name="button"/>.</summary>
    public bool IsGamepadButtonHeld(GamepadButton button) => gamepadHeld[(int)button];

    /// <summary>
    /// Reports whether some gamepad holds <paramref name="button"/> now; the key it stands for
    /// (<see cref="KeyFor"/>) is held while the button or the keyboard holds it. A pad plugged in
    /// mid-game simply starts reporting.
    /// </summary>
    public void SetGamepadButton(GamepadButton button, bool isHeld)
    {
        int index = (int)button;
        if ((uint)index >= (uint)GamepadButtonCount) return;
        gamepadHeld[index] = isHeld;
        var key = KeyFor(button);
        if (key != Key.None) Update(key);
    }

    /// <summary>Reports a press and release of <paramref name="button"/> that both happened since the last frame.</summary>
    public void TapGamepadButton(GamepadButton button)
    {
        SetGamepadButton(button, true);
        SetGamepadButton(button, false);
    }

    /// <summary>
    /// Hides this frame's press of <paramref name="key"/> from every later reader: something took it (the
    /// focused button took Return), so nothing else acts on it too.
    /// </summary>
    public void UseKeyDown(Key key)
    {
        int index = (int)key;
        if (key == Key.None || (uint)index >= (uint)KeyCount || !wentDown[index]) return;
        wentDown[index] = false;
        keysWentDown--;
    }

    private void Update(Key key)
    {
        int index = (int)key;
        bool isHeld = keyboardHeld[index];
        for (int b = 0; b < GamepadButtonCount && !isHeld; b++)
            isHeld = gamepadHeld[b] && KeyFor((GamepadButton)b) == key;
        if (held[index] == isHeld) return;
        held[index] = isHeld;
        if (isHeld)
        {
            keysHeld++;
            if (!wentDown[index]) { wentDown[index] = true; keysWentDown++; }
        }
        else
        {
            keysHeld--;
            wentUp[index] = true;
        }
    }

    /// <summary>Reports a press and release of <paramref name="key"/> that both happened since the last frame.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    /// <summary>Reports the primary pointer's position and whether its button is held.</summary>
    public void SetPointer(Vector2 position, bool isHeld)
    {
        PointerPosition = position;
        HasPointer = true;
        SetPointerHeld(isHeld);
    }

    private void SetPointerHeld(bool isHeld)
    {
        if (pointerHeld == isHeld) return;
        pointerHeld = isHeld;
        if (isHeld) pointerWentDown = true;
        else pointerWentUp = true;
    }

    /// <summary>Moves the primary pointer without changing its button.</summary>
    public void MovePointer(Vector2 position)
    {
        PointerPosition = position;
        HasPointer = true;
    }

    public void AddTouch(Touch touch) => touches.Add(touch);

    /// <summary>Reports whether the window has the focus; on losing it every key and the pointer are released and <see cref="FocusLost"/> is set for this frame.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        if (focused) return;
        focusLost = true;
        // Keys released while the window is away would stay held forever.
        ReleaseAll();
    }

    /// <summary>How many keys there are, <see cref="Key.None"/> included: the range of a key's number.</summary>
    internal static int KeyRange => KeyCount;

    /// <summary>Forgets everything the host reported, held keys too, without raising any edge: a replay's player fills it afresh.</summary>
    internal void Clear()
    {
        BeginFrame();
        Array.Clear(held);
        Array.Clear(keyboardHeld);
        // A pad's buttons reach the game as the keys they stand for, which the replay carries.
        Array.Clear(gamepadHeld);
        keysHeld = 0;
        pointerHeld = false;
        HasPointer = false;
        HasFocus = true;
    }

    /// <summary>Sets a key's three flags as a replay recorded them.</summary>
    internal void SetKeyFlags(Key key, bool isHeld, bool down, bool up)
    {
        int index = (int)key;
        if (held[index] != isHeld) keysHeld += isHeld ? 1 : -1;
        if (wentDown[index] != down) keysWentDown += down ? 1 : -1;
        held[index] = isHeld;
        keyboardHeld[index] = isHeld;
        wentDown[index] = down;
        wentUp[index] = up;
    }

    /// <summary>Sets the primary pointer's position, whether there is one, and three flags as a replay recorded them.</summary>
    internal void SetPointerFlags(Vector2 position, bool present, bool isHeld, bool down, bool up)
    {
        PointerPosition = position;
        HasPointer = present;
        pointerHeld = isHeld;
        pointerWentDown = down;
        pointerWentUp = up;
    }

    /// <summary>Sets the focus flags as a replay recorded them.</summary>
    internal void SetFocusFlags(bool focused, bool lost)
    {
        HasFocus = focused;
        focusLost = lost;
    }

    /// <summary>Releases every key and the pointer, as when the window loses focus; each shows its up edge.</summary>
    public void ReleaseAll()
    {
        Array.Clear(gamepadHeld);
        for (int i = 1; i < KeyCount; i++)
        {
            keyboardHeld[i] = false;
            if (held[i]) Update((Key)i);
        }
        SetPointerHeld(false);
    }
}
