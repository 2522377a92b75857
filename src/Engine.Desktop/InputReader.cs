using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Copies the window's keys and mouse into the engine's input state; the mouse is the primary pointer and touch 0.</summary>
internal sealed class InputReader
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys = BuildKeyMap();
    private static readonly Key[] ByRaylibCode = BuildCodeTable();

    // Several window keys can stand for one engine key (Enter and the keypad's Enter, both zeros):
    // the engine key is held while any of them is.
    private static readonly (Key Engine, KeyboardKey[] Raylib)[] KeyGroups = BuildKeyGroups();

    private static readonly Func<KeyboardKey, bool> IsRaylibKeyDown = static key => Raylib.IsKeyDown(key);

    private bool mouseWasHeld;
    private bool wasFocused = true;
    private Vector2 lastMouse;

    public void Read(InputState input, Viewport viewport)
    {
        bool focused = Raylib.IsWindowFocused();
        // Losing the focus releases every key and tells the game (which pauses).
        input.SetFocus(focused);
        if (!focused && wasFocused) mouseWasHeld = false;
        wasFocused = focused;

        // Keys only reach the focused window; the mouse reaches the window under it either way.
        if (focused)
        {
            SetHeldKeys(input, IsRaylibKeyDown);
            // A key pressed and released between two frames is not held now, but Raylib queues the press.
            for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            {
                var key = (uint)code < (uint)ByRaylibCode.Length ? ByRaylibCode[code] : Key.None;
                if (key != Key.None && !input.IsKeyHeld(key)) input.TapKey(key);
            }
        }

        ReadGamepads(input, focused);

        var position = viewport.ToGame(Raylib.GetMousePosition());
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetPointer(position, held);

        if (held && !mouseWasHeld) input.AddTouch(new Touch(0, position, TouchPhase.Began));
        else if (held) input.AddTouch(new Touch(0, position, position == lastMouse ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (mouseWasHeld) input.AddTouch(new Touch(0, position, TouchPhase.Ended));
        mouseWasHeld = held;
        lastMouse = position;
    }

    /// <summary>Gamepad slots looked at each frame: a pad plugged in mid-game shows up in one at once.</summary>
    private const int GamepadSlots = 4;

    private static readonly (Raylib_cs.GamepadButton Raylib, Engine.Input.GamepadButton Engine)[] PadButtons =
    [
        (Raylib_cs.GamepadButton.RightFaceDown, Engine.Input.GamepadButton.South),
        (Raylib_cs.GamepadButton.RightFaceRight, Engine.Input.GamepadButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, Engine.Input.GamepadButton.West),
        (Raylib_cs.GamepadButton.RightFaceUp, Engine.Input.GamepadButton.North),
        (Raylib_cs.GamepadButton.MiddleRight, Engine.Input.GamepadButton.Start),
        (Raylib_cs.GamepadButton.MiddleLeft, Engine.Input.GamepadButton.Select),
        (Raylib_cs.GamepadButton.LeftFaceUp, Engine.Input.GamepadButton.DPadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, Engine.Input.GamepadButton.DPadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, Engine.Input.GamepadButton.DPadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, Engine.Input.GamepadButton.DPadRight),
    ];

    /// <summary>Each gamepad button is held while it is down on any connected pad; only while the window has the focus.</summary>
    private static void ReadGamepads(InputState input, bool focused)
    {
        for (int b = 0; b < PadButtons.Length; b++)
        {
            bool down = false;
            for (int pad = 0; focused && pad < GamepadSlots && !down; pad++)
                down = Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonDown(pad, PadButtons[b].Raylib);
            input.SetGamepadButton(PadButtons[b].Engine, down);
        }
    }

    /// <summary>Reports each engine key as held while any window key that stands for it is down.</summary>
    internal static void SetHeldKeys(InputState input, Func<KeyboardKey, bool> isDown)
    {
        for (int g = 0; g < KeyGroups.Length; g++)
        {
            var (engineKey, windowKeys) = KeyGroups[g];
            bool down = false;
            for (int i = 0; i < windowKeys.Length && !down; i++) down = isDown(windowKeys[i]);
            input.SetKey(engineKey, down);
        }
    }

    // The window keys of each engine key, in the map's order (a plain loop: the first frame reads the keys,
    // and generic queries over these tuples are compiled at run time even in a ready-to-run build).
    private static (Key, KeyboardKey[])[] BuildKeyGroups()
    {
        var engineKeys = new List<Key>();
        var windowKeys = new List<List<KeyboardKey>>();
        foreach (var (raylib, engine) in Keys)
        {
            int group = engineKeys.IndexOf(engine);
            if (group < 0)
            {
                group = engineKeys.Count;
                engineKeys.Add(engine);
                windowKeys.Add([]);
            }
            windowKeys[group].Add(raylib);
        }
        var groups = new (Key, KeyboardKey[])[engineKeys.Count];
        for (int i = 0; i < groups.Length; i++) groups[i] = (engineKeys[i], [.. windowKeys[i]]);
        return groups;
    }

    private static Key[] BuildCodeTable()
    {
        int size = 0;
        foreach (var (raylib, _) in Keys) size = Math.Max(size, (int)raylib + 1);
        var table = new Key[size];
        foreach (var (raylib, engine) in Keys) table[(int)raylib] = engine;
        return table;
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
            map.Add((KeyboardKey.Kp0 + i, Key.Digit0 + i));
        }
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        map.Add((KeyboardKey.Space, Key.Space));
        map.Add((KeyboardKey.Enter, Key.Return));
        map.Add((KeyboardKey.KpEnter, Key.Return));
        map.Add((KeyboardKey.Escape, Key.Escape));
        map.Add((KeyboardKey.Tab, Key.Tab));
        map.Add((KeyboardKey.Backspace, Key.Backspace));
        map.Add((KeyboardKey.Left, Key.Left));
        map.Add((KeyboardKey.Right, Key.Right));
        map.Add((KeyboardKey.Up, Key.Up));
        map.Add((KeyboardKey.Down, Key.Down));
        map.Add((KeyboardKey.LeftShift, Key.LeftShift));
        map.Add((KeyboardKey.RightShift, Key.RightShift));
        map.Add((KeyboardKey.LeftControl, Key.LeftControl));
        map.Add((KeyboardKey.RightControl, Key.RightControl));
        map.Add((KeyboardKey.LeftAlt, Key.LeftAlt));
        map.Add((KeyboardKey.RightAlt, Key.RightAlt));
        return [.. map];
    }
}
