/*
 * Runs one key through three frames, pressed, held and released, and checks the down, held and up
 * states that InputReader leaves in InputState.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Tests;

/// <summary>How the window's keys become engine keys: the key table only, no window needed.</summary>
public class InputReaderTests
{
    /// <summary>
    /// Several window keys may share one engine key: both Enter keys give Return, and keypad digits
    /// give the same keys as the top row.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Enter, Key.Return)]
    [InlineData(KeyboardKey.KpEnter, Key.Return)]
    [InlineData(KeyboardKey.Zero, Key.Digit0)]
    [InlineData(KeyboardKey.Kp7, Key.Digit7)]
    [InlineData(KeyboardKey.R, Key.R)]
    public void AKeyHeldOverFramesGoesDownOnceAndStaysHeld(KeyboardKey windowKey, Key engineKey)
    {
        var input = new InputState();
        // Plays the window's part: only the key under test reports as held.
        bool IsDown(KeyboardKey key) => key == windowKey;

        input.BeginFrame();
        InputReader.SetHeldKeys(input, IsDown);
        Assert.True(input.IsKeyDown(engineKey));
        Assert.True(input.IsKeyHeld(engineKey));

        // Each frame needs BeginFrame before the held keys are set, because down and up are
        // changes against the frame before.
        input.BeginFrame();
        InputReader.SetHeldKeys(input, IsDown);
        Assert.False(input.IsKeyDown(engineKey));
        Assert.False(input.IsKeyUp(engineKey));
        Assert.True(input.IsKeyHeld(engineKey));

        input.BeginFrame();
        InputReader.SetHeldKeys(input, static _ => false);
        Assert.True(input.IsKeyUp(engineKey));
        Assert.False(input.IsKeyHeld(engineKey));
    }
}
