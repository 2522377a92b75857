/*
 * Checks the components that show or hide scene objects as the game moves between states. A test
 * builds a headless world, writes the UISettings resource first where it matters, and makes the
 * component with its fields set by name. It then pushes a space-separated list of states to the
 * state machine and compares which objects are active. The result windows also depend on real
 * time, and the tutorial needs no state at all.
 */
using Engine.Scenes;
using Engine.Testing;
using Kestrel.Core;
using Kestrel.Tests.Core;
using Kestrel.Tests.Gameplay;
using Kestrel.UI;
using Kestrel.Utilities;

namespace Kestrel.Tests.UI;

public class SwitcherTests
{
    /// <summary>
    /// The settings are written before any switcher is made, so it makes no difference whether a
    /// switcher reads them on creation or on a later state.
    /// </summary>
    private static HeadlessWorld WorldWithSettings(string uiSettings)
    {
        var world = new HeadlessWorld(folders: WorldFolders.Assets);
        world.WriteResource("UISettings", uiSettings);
        return world;
    }

    /// <summary>
    /// Fields are matched by their names as strings, so renaming a switcher's field breaks these
    /// tests when they run, not when they compile.
    /// </summary>
    private static T Make<T>(HeadlessWorld world, params (string Field, object? Value)[] fields) where T : Component, new() =>
        world.Configured<T>(typeof(T).Name, fields);


    [Theory]
    [InlineData("lose", 0.5f)]
    [InlineData("win", 0.8f)]
    public void ResultWindowsOpenAfterTheirDelayInRealTimeWhileTimeIsStopped(string result, float delay)
    {
        using var world = WorldWithSettings($$"""{ "winWindowOpenDelay": {{delay}}, "loseWindowOpenDelay": {{delay}} }""");
        var win = world.Create("Win");
        var lose = world.Create("Lose");
        var switcher = Make<LevelResultWindowSwitcher>(world, ("_winWindow", win), ("_loseWindow", lose));
        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        Assert.False(win.ActiveSelf || lose.ActiveSelf);

        GameStates.PushAll(machine, result == "win" ? "Running Win" : "Running Lose");
        // Scaled time stands still from here on, so a delay counted in game time would never end.
        DTime.TimeScale = 0f;
        world.Advance(0.3f);
        // A win opens nothing by itself: the player's runner asks once it has stopped.
        if (result == "win") switcher.ShowWinWindowAfterDelay();
        var window = result == "win" ? win : lose;
        // The lose delay starts with the state, so 0.3 s of its 0.5 s is already used and 0.2 s is
        // left. The win delay starts with the call above, so all 0.8 s is left. The window must be
        // closed 0.05 s before the due time and open 0.05 s after it.
        float wait = result == "win" ? delay : delay - 0.3f;

        world.Advance(wait - 0.05f);
        Assert.False(window.ActiveSelf);
        world.Advance(0.1f);
        Assert.True(window.ActiveSelf);
        Assert.False((result == "win" ? lose : win).ActiveSelf);
        Assert.Equal(0f, world.Engine.Time.Time, 3);
    }

    // Objects a, b, c start as given (1 on, 0 off); the component reacts to the pushed states.
    [Theory]
    [InlineData("bars", "000", "Running", "111")]
    [InlineData("bars", "000", "Running Win", "000")]
    [InlineData("bars", "000", "Running Lose", "000")]
    [InlineData("switchOn", "000", "Running", "100")]
    [InlineData("switchOn", "000", "Running Win", "110")]
    [InlineData("switchOn", "000", "Running Lose", "101")]
    [InlineData("switchOnFirstUnset", "000", "Running Win", "000")]
    [InlineData("switchOffWin", "111", "Running Lose", "111")]
    [InlineData("switchOffWin", "111", "Running Win", "110")]
    [InlineData("switchOffBoth", "111", "Running Lose", "110")]
    [InlineData("switchOffRunning", "111", "Running", "110")]
    [InlineData("joystick", "111", "Running Pause Running Win", "011")]
    public void SwitchersShowAndHideTheirObjectsOnTheStates(string kind, string before, string states, string after)
    {
        using var world = new HeadlessWorld();
        var objects = new SceneObject[3];
        for (int i = 0; i < 3; i++) objects[i] = world.Create("abc"[i].ToString(), active: before[i] == '1');
        var (a, b, c) = (objects[0], objects[1], objects[2]);
        switch (kind)
        {
            // The null between a and b must be skipped without stopping the objects after it.
            case "bars": Make<GameplayBarsSwitcher>(world, ("_bars", new List<SceneObject?> { a, null, b, c })); break;
            case "switchOn":
                // Lists of earlier states stay on: "Running Win" gives 110, a from Running and b
                // from Win. The null after b does no harm.
                Make<SwitchOn>(world, ("_onRunning", new List<SceneObject?> { a }), ("_onWin", new List<SceneObject?> { b, null }),
                    ("_onLose", new List<SceneObject?> { c }));
                break;
            // A null in first place keeps the whole win list off, so a, b and c stay 000.
            case "switchOnFirstUnset": Make<SwitchOn>(world, ("_onWin", new List<SceneObject?> { null, a, b, c })); break;
            // Only the final activity is compared, so this shows the body hidden after the win,
            // not at which state it went off.
            case "joystick": Make<JoystickSwitcher>(world, ("_joystickBody", a)); break;
            default:
                // SwitchOff hides its own object: c carries it.
                var moment = kind switch { "switchOffWin" => SwitchOff.GameState.Win, "switchOffBoth" => SwitchOff.GameState.Both, _ => SwitchOff.GameState.Running };
                // With c inactive, the added component is not enabled until its moment is set; c
                // is then switched on again to match the leading 111 of these cases.
                c.SetActive(false);
                c.AddComponent<SwitchOff>().Set("_on", moment);
                c.SetActive(true);
                break;
        }

        GameStates.PushAll(world.Scene.FindFirst<GameStateMachine>()!, states);

        Assert.Equal(after, string.Concat(objects.Select(o => o.ActiveSelf ? "1" : "0")));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void TheMoneyBarShowsOnRunOnlyWhenTheSettingsSaySo(bool visible, bool activeBefore, bool activeAfter)
    {
        // The words are spelled out because a C# bool prints as True or False, which JSON does not
        // accept.
        using var world = WorldWithSettings($$"""{ "isMoneyBarVisible": {{(visible ? "true" : "false")}} }""");
        var bar = world.Create("Money Bar", active: activeBefore);
        Make<MoneyBarSwitcher>(world, ("_moneyBar", bar));

        GameStates.PushAll(world.Scene.FindFirst<GameStateMachine>()!, "Running");

        // A false setting leaves the bar as it was instead of hiding it: a bar that was active
        // before the run stays active.
        Assert.Equal(activeAfter, bar.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, "")]
    [InlineData(false, false, "")]
    [InlineData(true, null, "ArgumentNullException")]
    public void TheTutorialShowsWhenEnabledIfTheSettingsSaySoAndMustBeSet(bool visible, bool? shown, string error)
    {
        using var world = WorldWithSettings($$"""{ "isTutorialVisible": {{(visible ? "true" : "false")}} }""");
        var tutorial = world.Create("Tutorial", active: false);

        // No state is pushed, since enabling alone decides. A null in shown leaves the field
        // unset, which must log one error and leave the tutorial object hidden.
        Make<TutorialSwitcher>(world, ("_tutorial", shown is null ? null : tutorial));

        Assert.Equal(shown == true, tutorial.ActiveSelf);
        var errors = world.Errors();
        if (error.Length == 0) Assert.Empty(errors);
        else Assert.StartsWith(error, Assert.Single(errors));
    }
}
