/*
 * Tests pausing on desktop: Escape or a lost window focus pushes PauseState, stops game time and
 * shows the panel, and Escape or Resume undoes this. Most cases are scripts of short words that Do
 * plays one by one, after which the pushed states, time scale and panel are compared. The
 * remaining tests check the clock during a pause and after leaving a paused scene.
 */
using Engine.Input;
using Engine.Testing;
using Kestrel.Core;
using Kestrel.Tests.Gameplay;
using Kestrel.Tests.Levels;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public class DesktopPauseTests
{
    private static void Do(HeadlessWorld world, DesktopPause pause, GameStateMachine machine, string step)
    {
        switch (step)
        {
            case "run": machine.Push(new RunningState()); break;
            case "win": machine.Push(new WinState()); break;
            case "esc": world.Engine.Input.TapKey(Key.Escape); break;
            case "blur": world.Engine.Input.SetFocus(false); break;
            case "focus": world.Engine.Input.SetFocus(true); break;
            case "resume": pause.Resume(); break;
        }
        // A frame follows each word, so repeated Escapes count as separate key presses.
        world.Host.Step();
    }

    /// <summary>
    /// Escape does nothing before the run or after a win, so pausing needs RunningState. Regaining
    /// focus does not resume, and a second blur while paused pushes no further PauseState.
    /// </summary>
    [Theory]
    [InlineData("esc", "", 1f, false)]
    [InlineData("run esc", "RunningState PauseState", 0f, true)]
    [InlineData("run esc esc", "RunningState PauseState RunningState", 1f, false)]
    [InlineData("run esc resume", "RunningState PauseState RunningState", 1f, false)]
    [InlineData("run blur", "RunningState PauseState", 0f, true)]
    [InlineData("run blur focus blur", "RunningState PauseState", 0f, true)]
    [InlineData("run esc esc esc", "RunningState PauseState RunningState PauseState", 0f, true)]
    [InlineData("run win esc", "RunningState WinState", 1f, false)]
    public void EscapeAndALostFocusPauseAndEscapeOrResumeGoOn(string steps, string states, float timeScale, bool panelShown)
    {
        using var world = new HeadlessWorld();
        var machine = world.Add<GameStateMachine>("Machine");
        var panel = world.Create("Pause Panel");
        // Kept inactive until the panel is assigned. Activating it must hide the panel, which
        // starts out visible.
        var holder = world.Create("Pause", active: false);
        var pause = holder.AddComponent<DesktopPause>().Set("_panel", panel);
        holder.SetActive(true);
        Assert.False(panel.ActiveSelf);

        foreach (string step in steps.Split(' ')) Do(world, pause, machine, step);

        Assert.Equal(states, string.Join(" ", machine.PushedStatesNames));
        Assert.Equal(timeScale, world.Engine.Time.TimeScale);
        Assert.Equal(panelShown, panel.ActiveSelf);
        Assert.Equal(panelShown, pause.IsPaused);
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void GameTimeStandsWhilePaused()
    {
        using var world = new HeadlessWorld();
        var machine = world.Add<GameStateMachine>("Machine");
        world.Add<DesktopPause>("Pause");
        machine.Push(new RunningState());
        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step();
        float paused = world.Engine.Time.Time;

        // The host keeps running frames for a second, but with the time scale at 0 the game clock
        // must not move.
        world.Advance(1f);

        Assert.Equal(paused, world.Engine.Time.Time);
    }

    [Fact]
    public void LeavingTheScenePausedGivesTheTimeBack()
    {
        using var world = new LevelWorld();
        world.Open("Level_1");
        world.Add<DesktopPause>("Pause");
        world.Find<GameStateMachine>().Push(new RunningState());
        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step();
        Assert.Equal(0f, world.Engine.Time.TimeScale);

        // The scene is left without resuming. The time scale belongs to the engine and outlives
        // the scene, so without a reset the menu would start with time standing still.
        world.Find<SceneLoader>().LoadMainMenu();
        world.Host.Step();

        Assert.Equal("MainMenu", world.Scene.Name);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
    }
}
