/*
 * Checks what the input state reports in each frame for keys, pointer, touches, gamepad and focus.
 * The tables write input as short scripts: "|" separates frames, "," separates steps within a
 * frame, and the expected text has one space-separated entry for each frame. One test plays its
 * script through a running world, where a component records what it sees in each tick; the others
 * drive an InputState directly, and those that need a new frame call BeginFrame themselves.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.Tests.Support;

namespace Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>Writes what the game sees of key A and the pointer in each frame tick.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Adds exactly one entry for each tick, "-" when nothing is seen, so entries and frames
        /// can be matched up. The order of the checks is the order of the words in the expected
        /// texts; moving a check breaks those rows.
        /// </summary>
        protected internal override void OnFrameTick()
        {
            var input = Engine.Input;
            var seen = new List<string>();
            if (input.IsKeyDown(Key.A)) seen.Add("down");
            if (input.IsKeyHeld(Key.A)) seen.Add("held");
            if (input.IsKeyUp(Key.A)) seen.Add("up");
            if (input.PointerDown) seen.Add("pdown");
            if (input.PointerHeld) seen.Add("pheld");
            if (input.PointerUp) seen.Add("pup");
            if (input.AnyKey) seen.Add("any");
            if (input.AnyKeyDown) seen.Add("anydown");
            if (input.TouchesBegan > 0) seen.Add($"began{input.TouchesBegan}");
            if (input.FocusLost) seen.Add("flost");
            if (!input.HasFocus) seen.Add("away");
            World.Calls.Add(seen.Count == 0 ? "-" : string.Join(",", seen));
        }
    }

    /// <summary>
    /// The keys are the words used in the test rows; an unknown word fails with a
    /// KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action<InputState>> Inputs = new()
    {
        ["none"] = _ => { },
        ["press A"] = i => i.SetKey(Key.A, true),
        ["release A"] = i => i.SetKey(Key.A, false),
        ["tap A"] = i => i.TapKey(Key.A),
        ["press B"] = i => i.SetKey(Key.B, true),
        ["pointer down"] = i => i.SetPointer(new Vector2(10, 20), true),
        ["pointer up"] = i => i.SetPointer(new Vector2(10, 20), false),
        ["two touches"] = i =>
        {
            // The third touch is not in its Began phase, so only two of the three count as begun.
            i.AddTouch(new Touch(0, Vector2.Zero, TouchPhase.Began));
            i.AddTouch(new Touch(1, Vector2.One, TouchPhase.Began));
            i.AddTouch(new Touch(2, Vector2.One, TouchPhase.Stationary));
        },
        ["release all"] = i => i.ReleaseAll(),
        ["focus lost"] = i => i.SetFocus(false),
        ["focus back"] = i => i.SetFocus(true),
    };

    /// <summary>
    /// Down and up last for one frame, held until the release. A tap gives "down,up" in a single
    /// frame and no "held". Losing focus lets go of keys and pointer and is reported once: a second
    /// loss gives only "away", and getting focus back does not press anything again.
    /// </summary>
    [Theory]
    [InlineData("press A|none|release A|none", "down,held,any,anydown held,any up -")]
    [InlineData("tap A|none", "down,up,anydown -")]
    [InlineData("press A|press B|release A", "down,held,any,anydown held,any,anydown up,any")]
    [InlineData("pointer down|none|pointer up|none", "pdown,pheld,any,anydown pheld,any pup -")]
    [InlineData("two touches|none", "began2 -")]
    [InlineData("press A,pointer down|release all|none", "down,held,pdown,pheld,any,anydown up,pup -")]
    [InlineData("press A,pointer down|focus lost|focus lost|focus back", "down,held,pdown,pheld,any,anydown up,pup,flost,away away -")]
    public void EdgesLastOneFrameAndHeldKeysStayHeld(string frames, string expected)
    {
        using var world = new World();
        world.Scene.CreateObject("probe").AddComponent<Probe>();
        // The list is static, so entries left by earlier tests have to go before the first frame.
        World.Calls.Clear();
        foreach (string frame in frames.Split('|'))
        {
            // All steps of a frame are applied before the world moves on, so the tick sees them
            // together.
            foreach (string input in frame.Split(',')) Inputs[input](world.Engine.Input);
            world.Host.Step();
        }
        Assert.Equal(expected, string.Join(" ", World.Calls));
    }

    /// <summary>
    /// Escape and M are the keys named in the call, so they do not count, and neither do the
    /// function keys. One other key or the pointer is enough for true, even together with keys that
    /// are left out.
    /// </summary>
    [Theory]
    [InlineData("Escape", false)]
    [InlineData("M", false)]
    [InlineData("Escape M", false)]
    [InlineData("Escape A", true)]
    [InlineData("A", true)]
    [InlineData("Escape pointer", true)]
    [InlineData("F12", false)]
    [InlineData("F3 F11", false)]
    [InlineData("F12 Space", true)]
    [InlineData("F12 pointer", true)]
    public void AnyPlayKeyDownBesidesLeavesOutTheKeysNamedAndTheFunctionKeys(string presses, bool expected)
    {
        var input = new InputState();
        // No new frame begins between the presses, so all of them count as down at the same time.
        foreach (var press in presses.Split(' '))
            if (press == "pointer") input.SetPointer(Vector2.Zero, true);
            else input.TapKey(Enum.Parse<Key>(press));

        Assert.Equal(expected, input.AnyPlayKeyDownBesides(Key.Escape, Key.M));
    }

    /// <summary>
    /// The South button and the Return key appear side by side because both drive the same key,
    /// Key.Return.
    /// </summary>
    private static readonly Dictionary<string, Action<InputState>> ReturnInputs = new()
    {
        ["pad"] = i => i.SetGamepadButton(GamepadButton.South, true),
        ["unpad"] = i => i.SetGamepadButton(GamepadButton.South, false),
        ["tap pad"] = i => i.TapGamepadButton(GamepadButton.South),
        ["key"] = i => i.SetKey(Key.Return, true),
        ["unkey"] = i => i.SetKey(Key.Return, false),
        ["use"] = i => i.UseKeyDown(Key.Return),
        ["none"] = _ => { },
    };

    /// <summary>
    /// A second source pressing a key already held gives no new "down", and letting go of one
    /// source gives no "up" while the other still holds it. Using a press removes "down" and
    /// "anydown" but not "held" or a later "up".
    /// </summary>
    [Theory]
    // A held on the pad and Return on the keyboard are one key: it goes up when both let go.
    [InlineData("pad|key|unpad|unkey", "down,held,anydown held held up")]
    [InlineData("key|pad|unkey|unpad", "down,held,anydown held held up")]
    [InlineData("tap pad|none", "down,up,anydown -")]
    // A press somebody used is gone for every later reader; the key stays held.
    [InlineData("pad,use|unpad", "held up")]
    [InlineData("tap pad,use|none", "up -")]
    public void A_gamepad_button_holds_the_key_it_stands_for_alongside_the_keyboard(string frames, string expected)
    {
        var input = new InputState();
        var seen = new List<string>();
        foreach (string frame in frames.Split('|'))
        {
            foreach (string step in frame.Split(',')) ReturnInputs[step](input);
            var now = new List<string>();
            if (input.IsKeyDown(Key.Return)) now.Add("down");
            if (input.IsKeyHeld(Key.Return)) now.Add("held");
            if (input.IsKeyUp(Key.Return)) now.Add("up");
            if (input.AnyKeyDown) now.Add("anydown");
            seen.Add(now.Count == 0 ? "-" : string.Join(",", now));
            // Called after reading, so that the edges of this round are gone before the next
            // round's steps.
            input.BeginFrame();
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Theory]
    [InlineData(GamepadButton.South, Key.Return)]
    [InlineData(GamepadButton.West, Key.Digit1)]
    [InlineData(GamepadButton.North, Key.Digit2)]
    [InlineData(GamepadButton.East, Key.Digit3)]
    [InlineData(GamepadButton.Start, Key.Escape)]
    [InlineData(GamepadButton.DPadLeft, Key.Left)]
    [InlineData(GamepadButton.Select, Key.None)]
    public void Each_gamepad_button_stands_for_its_key(GamepadButton button, Key key)
    {
        var input = new InputState();
        input.SetGamepadButton(button, true);
        Assert.Equal(key, InputState.KeyFor(button));
        // Select stands for no key, so for that row only the button itself is checked.
        if (key != Key.None) Assert.True(input.IsKeyDown(key) && input.IsKeyHeld(key));
        Assert.True(input.IsGamepadButtonHeld(button));
        input.SetFocus(false);
        Assert.False(input.IsGamepadButtonHeld(button), "a lost focus lets the pad go too");
    }

    [Fact]
    public void ThePointerPositionIsKeptBetweenFrames()
    {
        var input = new InputState();
        input.SetPointer(new Vector2(3, 4), true);
        // Ends the frame of the press: the down edge goes, while the held state and the position
        // stay.
        input.BeginFrame();
        input.MovePointer(new Vector2(5, 6));
        Assert.Equal(new Vector2(5, 6), input.PointerPosition);
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerDown);
        // A held pointer counts for AnyKey but not for AnyKeyboardKey.
        Assert.True(input.AnyKey);
        Assert.False(input.AnyKeyboardKey);
    }
}
