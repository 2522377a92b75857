/*
 * Plays Level_1 headlessly through a GameWorld: each test taps keys or buttons on the engine's
 * input, steps the host, then reads the state machine, the currency selector or the focus. Checks
 * follow a step, since the taps are handled as frames run. Later checks build on the state left by
 * earlier taps, so their order matters.
 */
using System.Numerics;
using Engine.Input;
using Kestrel;
using Kestrel.Core;
using Kestrel.UI;

namespace Game.Tests;

/// <summary>The real Level_1 played without a mouse: a gamepad through the input seam, the keyboard's focus on the win window.</summary>
public class KeyboardAndGamepadTests
{
    [Fact]
    public void A_gamepad_taps_to_start_picks_a_currency_and_pauses()
    {
        using var world = new GameWorld(seed: 4);
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step(9);
        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        // Rules out a start without input, so the running state asserted below can be put down to
        // the South tap.
        Assert.False(machine.Was<RunningState>());

        // The pad reports for the first time here, as one plugged in mid-game does.
        world.Engine.Input.TapGamepadButton(GamepadButton.South);
        world.Host.Step(10);
        Assert.IsType<RunningState>(machine.Last);

        var selector = world.Scene.FindFirst<ButtonCurrencySelector>()!;
        // The order matters: North comes last and leaves place 1 selected, which the check during
        // the pause relies on.
        foreach (var (button, place) in new[] { (GamepadButton.West, 0), (GamepadButton.East, 2), (GamepadButton.North, 1) })
        {
            world.Engine.Input.TapGamepadButton(button);
            world.Host.Step();
            Assert.Same(selector.Buttons[place].currencyType, selector.Selection);
        }

        world.Engine.Input.TapGamepadButton(GamepadButton.Start);
        world.Host.Step();
        Assert.IsType<PauseState>(machine.Last);
        // West picks place 0 in play, so a press that got through the pause would show as a change
        // from place 1.
        world.Engine.Input.TapGamepadButton(GamepadButton.West);
        world.Host.Step();
        Assert.Same(selector.Buttons[1].currencyType, selector.Selection);   // no pick through the pause panel
        world.Engine.Input.TapGamepadButton(GamepadButton.Start);
        world.Host.Step();
        Assert.IsType<RunningState>(machine.Last);
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void The_focus_moves_through_the_win_window_and_Return_presses_only_the_focused_button()
    {
        using var world = new GameWorld(seed: 4);
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step(9);
        world.Engine.Input.TapKey(Key.Space);
        world.Host.Step(10);
        var scene = world.Scene;
        var player = scene.FindFirst<Player>()!.Transform;
        float finish = scene.FindFirst<Finish>()!.Transform.Position.Z;
        // Keeps the player's X and puts it 0.3 short of the finish, so the remaining run is short.
        player.Position = new Vector3(player.Position.X, 0f, finish - 0.3f);
        var windows = scene.FindFirst<LevelResultWindowSwitcher>()!;
        // Gives up after 600 frames; the assert below tells that from a win.
        for (int frame = 0; frame < 60 * 10 && !windows.IsWinWindowOpen; frame++) world.Host.Step();
        Assert.True(windows.IsWinWindowOpen);

        var visited = new List<string?>();
        // With two buttons in reach, the third Tab shows the focus wrapping round to the first.
        for (int i = 0; i < 3; i++)
        {
            world.Engine.Input.TapKey(Key.Tab);
            world.Host.Step();
            visited.Add(world.Engine.Focus.Focused?.Name);
        }
        // Only the window's buttons are in reach: the HUD's lie under it.
        Assert.Equal(["Next Button", "Menu Button", "Next Button"], visited);
        // The focus is back on Next Button here, so Down has to move it.
        world.Engine.Input.TapKey(Key.Down);
        world.Host.Step();
        Assert.Equal("Menu Button", world.Engine.Focus.Focused?.Name);

        world.Engine.Input.TapKey(Key.Return);
        world.Host.Step(3);
        Assert.Equal("MainMenu", world.Scene.Name);
        // A missing value counts as 0, so only a stored value other than 0 fails.
        Assert.Equal(0, world.Engine.SaveStore.TryLoadInt("PassedLevels", out int passed) ? passed : 0);
    }
}
