/*
 * Checks how raw input turns into what the game sees in a frame: down and up for one frame, held
 * for as long as the key or pointer stays pressed. The main theory scripts frames as text, applies
 * each named input from the Inputs table, steps the host, and compares the notes that the Probe
 * component writes to World.Calls in its frame tick. The other tests drive an InputState alone,
 * without an engine.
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
        /// Notes flags in a fixed order, which the expected strings must follow, and a "-" when
        /// nothing is set, so that quiet frames still take a place in the result.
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
    /// Attribute arguments must be constants, so the test data names its inputs and this table
    /// turns the names into calls.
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
            i.AddTouch(new Touch(0, Vector2.Zero, TouchPhase.Began));
            i.AddTouch(new Touch(1, Vector2.One, TouchPhase.Began));
            // Already resting, so it does not count as begun: three touches give "began2".
            i.AddTouch(new Touch(2, Vector2.One, TouchPhase.Stationary));
        },
        ["release all"] = i => i.ReleaseAll(),
        ["focus lost"] = i => i.SetFocus(false),
        ["focus back"] = i => i.SetFocus(true),
    };

    /// <summary>
    /// In the script "|" separates frames and "," the inputs within one; in the result a space
    /// separates frames. A tap is down and up in the same frame and is not held, so "any" is
    /// missing there while "anydown" is set. Losing focus releases what was held, and losing it
    /// again raises no second "flost".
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
        // The list is static and may hold notes from the setup; clearing it leaves one entry for
        // each frame stepped below.
        World.Calls.Clear();
        foreach (string frame in frames.Split('|'))
        {
            // Inputs go in before the step, so the frame that follows sees them as its own.
            foreach (string input in frame.Split(',')) Inputs[input](world.Engine.Input);
            world.Host.Step();
        }
        Assert.Equal(expected, string.Join(" ", World.Calls));
    }

    /// <summary>
    /// Escape and M are the keys named in the call, so they do not count, and F3, F11 and F12 are
    /// left out without being named. One other key or the pointer is enough: "Escape A" gives true.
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
        foreach (var press in presses.Split(' '))
            if (press == "pointer") input.SetPointer(Vector2.Zero, true);
            else input.TapKey(Enum.Parse<Key>(press));

        Assert.Equal(expected, input.AnyPlayKeyDownBesides(Key.Escape, Key.M));
    }

    [Fact]
    public void ThePointerPositionIsKeptBetweenFrames()
    {
        var input = new InputState();
        input.SetPointer(new Vector2(3, 4), true);
        // A new frame ends the pointer's "down" but keeps it held, and moving it afterwards must
        // not release it.
        input.BeginFrame();
        input.MovePointer(new Vector2(5, 6));
        Assert.Equal(new Vector2(5, 6), input.PointerPosition);
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerDown);
        Assert.True(input.AnyKey);
        // The held pointer counts for AnyKey but not for the keyboard alone.
        Assert.False(input.AnyKeyboardKey);
    }
}
