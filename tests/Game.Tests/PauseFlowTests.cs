/*
 * Pauses and resumes Level_1 through keys, focus and clicks, and checks that the state machine,
 * the time scale and the panel agree. StartLevelOne brings a world to the running state and hands
 * back the scene's state machine, whose Last is the state entered most recently, or null before
 * the tap. CentreOf gives the point to click for an object's path. Inputs are set first and
 * handled by the next step, so the order is tap, step, assert. Further tests cover what must hold
 * still in a pause, and the ways out: Escape, Resume, Menu and R.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Kestrel;
using Kestrel.Core;
using Kestrel.UI;

namespace Game.Tests;

/// <summary>The pause of Level_1 as a player meets it, headless: Escape or a lost focus, the panel's Resume and Menu.</summary>
public class PauseFlowTests
{
    /// <summary>
    /// The object that is switched on and off. Its parent, Canvas/Pause, is looked up separately
    /// where the drawing order is tested.
    /// </summary>
    private const string Panel = "Canvas/Pause/Panel";

    /// <summary>
    /// Measured when called, so call it once the object is shown and laid out, not ahead of the
    /// click that opens its panel.
    /// </summary>
    private static Vector2 CentreOf(GameWorld world, string path)
    {
        var rect = world.Scene.FindObject(path)!.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    /// <summary>
    /// Works in a new world as well as in one that already shows the menu, since it loads the scene
    /// itself. The machine belongs to that scene: after a reload it has to be found again, as the
    /// test of R does.
    /// </summary>
    private static GameStateMachine StartLevelOne(GameWorld world)
    {
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step(5);
        Assert.False(world.Scene.FindObject(Panel)!.ActiveSelf);
        // The tap that starts play; the state is checked at once, so a level that failed to start
        // fails here and not in the middle of a pause test.
        world.Click(new Vector2(270, 300));
        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        Assert.IsType<RunningState>(machine.Last);
        return machine;
    }

    [Theory]
    [InlineData("escape", "escape")]
    [InlineData("blur", "resume")]
    public void ThePanelStopsTimeUntilThePlayerGoesOn(string pause, string resume)
    {
        using var world = new GameWorld();
        var machine = StartLevelOne(world);

        if (pause == "escape") world.Engine.Input.TapKey(Key.Escape);
        else world.Engine.Input.SetFocus(false);
        world.Host.Step();
        Assert.IsType<PauseState>(machine.Last);
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        // ActiveInHierarchy also asks the parents: a panel that is active under an inactive parent
        // would not be seen. For a hidden panel, its own ActiveSelf is enough.
        Assert.True(world.Scene.FindObject(Panel)!.ActiveInHierarchy);

        // The window has the focus again before the player goes on, as it would when Resume is
        // clicked after a blur.
        world.Engine.Input.SetFocus(true);
        if (resume == "escape")
        {
            world.Engine.Input.TapKey(Key.Escape);
            world.Host.Step();
        }
        else world.Click(CentreOf(world, Panel + "/Card/Resume Button"));

        Assert.IsType<RunningState>(machine.Last);
        // The scale must come back to 1: a panel closed over a scale of 0 would leave the level
        // frozen in its running state.
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.False(world.Scene.FindObject(Panel)!.ActiveSelf);
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void ThePanelCoversTheFlyingMoneyThatStandsStillWhilePaused()
    {
        using var world = new GameWorld();
        StartLevelOne(world);
        world.Scene.FindFirst<FlyingUISpawner>()!.Spawn(Vector3.Zero);
        // Ten frames put the icons in flight before the pause; without any on the canvas there
        // would be nothing for the panel to cover.
        world.Host.Step(10);
        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step();

        var pause = world.Scene.FindObject("Canvas/Pause")!;
        var items = new List<UIDrawItem>();
        pause.Parent!.GetComponent<Canvas>()!.CollectDrawables(items);
        // The list is in drawing order, so a higher index lies on top. With icons up to 15, the
        // pause must start at 16 or later. A missing icon gives -1 and fails the first check; a
        // missing pause gives -1 too and fails the second.
        int lastIcon = items.FindLastIndex(i => i.Graphic.SceneObject.GetComponentInParent<FlyingUI>() is not null);
        int firstOfPause = items.FindIndex(i => i.Graphic.SceneObject.GetComponentInParent<DesktopPause>() is not null);
        Assert.True(lastIcon >= 0, "no icon in flight");
        Assert.True(firstOfPause > lastIcon, $"the pause is drawn from {firstOfPause}, under an icon at {lastIcon}");
    }

    [Fact]
    public void TheSettingsOpenFromThePauseApplyWhilePausedAndBackReturnsToThePanel()
    {
        using var world = new GameWorld();
        var machine = StartLevelOne(world);
        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step();
        var card = world.Scene.FindObject(Panel + "/Card")!;
        var settings = world.Scene.FindObject(Panel + "/Settings")!;

        world.Click(CentreOf(world, Panel + "/Card/Settings Button"));
        Assert.True(settings.ActiveInHierarchy);
        // The settings take the card's place, so the card's buttons cannot be pressed behind them.
        Assert.False(card.ActiveSelf);
        world.Click(CentreOf(world, Panel + "/Settings/Card/Reduced Motion"));
        world.Click(CentreOf(world, Panel + "/Settings/Card/Effects/Lower"));
        Assert.True(world.Engine.Motion.Reduced);
        // One press lowers the effects from 1 to 0.9, compared to three decimals because the
        // volume is a float. It is applied at once, with the game's time still stopped.
        Assert.Equal(0.9f, world.Engine.Audio.EffectsVolume, 3);
        Assert.IsType<PauseState>(machine.Last);

        world.Click(CentreOf(world, Panel + "/Settings/Card/Back Button"));
        Assert.False(settings.ActiveSelf);
        Assert.True(card.ActiveInHierarchy);
        Assert.IsType<PauseState>(machine.Last);
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void EscapeLeavesAPanelTheWayBackDoesOnTheMenuAndFromThePausesSettings()
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene("MainMenu");
        world.Host.Step(5);
        world.Click(CentreOf(world, "Canvas/Levels Button"));
        Assert.True(world.Scene.FindObject("Canvas/Levels")!.ActiveSelf);
        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step();
        Assert.False(world.Scene.FindObject("Canvas/Levels")!.ActiveSelf);

        // The same world goes on from the menu to the level, so Escape is tried in both scenes
        // without a fresh start between them.
        var machine = StartLevelOne(world);
        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step();
        world.Click(CentreOf(world, Panel + "/Card/Settings Button"));
        // Escape in the settings goes on playing, and the next pause opens on the panel's card again.
        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step();
        Assert.IsType<RunningState>(machine.Last);
        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step();
        Assert.IsType<PauseState>(machine.Last);
        // Leaving by Escape skips the Back button, so this shows that the settings are closed and
        // the card restored on that way out too.
        Assert.True(world.Scene.FindObject(Panel + "/Card")!.ActiveInHierarchy);
        Assert.False(world.Scene.FindObject(Panel + "/Settings")!.ActiveSelf);
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void ThePauseStopsTheRunnersGraphsAndCoinsThroughThePauseHubAndPlayGivesThemBack()
    {
        using var world = new GameWorld();
        var machine = StartLevelOne(world);
        // Half a minute is not needed: thirty frames get the runners moving, so that standing
        // still in the pause differs from not having started.
        world.Host.Step(30);
        Assert.NotNull(world.Scene.FindFirst<PausablesHub>());
        var members = world.Scene.FindAll<PausablesMember>().Where(m => m.PausesComponents).ToList();
        // Put in a list once, while running, so that the same components are checked before,
        // during and after the pause. The counts that follow keep the checks from passing on an
        // empty list: two units, three graphs and one coin generator.
        var paused = members.SelectMany(m => m.SceneObject.Components.Where(c => c is Engine.Scenes.IPausable)).ToList();
        Assert.Equal(2, paused.OfType<Kestrel.Unit>().Count());
        Assert.Equal(3, paused.OfType<Kestrel.CurrencyGraph>().Count());
        Assert.Single(paused.OfType<Kestrel.CoinsGenerator>());
        Assert.All(paused, c => Assert.True(c.Enabled));

        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step();
        Assert.IsType<PauseState>(machine.Last);
        Assert.All(members, m => Assert.True(m.IsPausing));
        Assert.All(paused, c => Assert.False(c.Enabled));
        var player = world.Scene.FindFirst<Kestrel.Player>()!.Transform.Position;
        world.Host.Step(30);
        // Compared exactly: in thirty paused frames the player may not move at all.
        Assert.Equal(player, world.Scene.FindFirst<Kestrel.Player>()!.Transform.Position);

        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step();
        Assert.All(members, m => Assert.False(m.IsPausing));
        Assert.All(paused, c => Assert.True(c.Enabled));
        world.Host.Step(10);
        // The runner moves along Z, and it has to pass the place where it was paused, so
        // components that are enabled again but do not run would fail.
        Assert.True(world.Scene.FindFirst<Kestrel.Player>()!.Transform.Position.Z > player.Z);
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void EscapeOnTapToStartNeitherStartsNorPausesTheLevel()
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step(5);
        var machine = world.Scene.FindFirst<GameStateMachine>()!;

        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step(3);

        // Null means that no state was entered, neither running nor paused. The Tutorial object
        // still being there shows that the level goes on waiting for its tap.
        Assert.Null(machine.Last);
        Assert.NotNull(world.Scene.FindFirst<Kestrel.Tutorial>());
        Assert.False(world.Scene.FindObject(Panel)!.ActiveSelf);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        // The tap still starts it, and Escape then pauses.
        world.Click(new Vector2(270, 300));
        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step();
        Assert.IsType<PauseState>(machine.Last);
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void MenuOnThePanelLeavesForTheMenuWithTimeRunning()
    {
        using var world = new GameWorld();
        StartLevelOne(world);
        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step();

        world.Click(CentreOf(world, Panel + "/Card/Menu Button"));

        Assert.Equal("MainMenu", world.Scene.Name);
        // The time scale belongs to the engine and not to the scene, so the pause's 0 would carry
        // over into the menu if it were not set back.
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.Empty(world.Problems());
    }

    [Theory]
    [InlineData("waiting")]
    [InlineData("running")]
    [InlineData("paused")]
    public void RBeforeTheStartMidRaceOrPausedReloadsTheLevelQuietly(string when)
    {
        using var world = new GameWorld();
        if (when == "waiting")
        {
            world.Engine.Content.LoadScene("Level_1");
            world.Host.Step(5);
        }
        else
        {
            StartLevelOne(world);
            world.Host.Step(30);
        }
        // The paused case comes through the running branch above and adds the Escape, so R is
        // tried from three different states.
        if (when == "paused")
        {
            world.Engine.Input.TapKey(Key.Escape);
            world.Host.Step();
        }

        world.Engine.Input.TapKey(Key.R);
        world.Host.Step();

        Assert.Equal("Level_1", world.Scene.Name);
        // The scene's name was Level_1 before, so it proves little; a machine with no state yet
        // shows that a running or paused level was really loaded anew.
        Assert.Null(world.Scene.FindFirst<GameStateMachine>()!.Last);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.Empty(world.Problems());
    }

    [Theory]
    [InlineData("click")]
    [InlineData("key")]
    public void NoCurrencyIsPickedWhilePaused(string how)
    {
        using var world = new GameWorld();
        StartLevelOne(world);
        world.Host.Step(10); // the panel's selector has made its first choice
        var selector = world.Scene.FindFirst<Kestrel.ButtonCurrencySelector>()!;
        var picks = new List<float>();
        selector.ClickedWithDelay += picks.Add;
        var before = selector.Selection;
        // The currency to try must differ from the current choice, or a pick would go unnoticed:
        // EUR chosen gives USD, and USD, BTC or no choice gives EUR.
        string other = before?.Name == "EUR" ? "USD" : "EUR";
        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step();

        if (how == "click") world.Click(CentreOf(world, $"Canvas/Currency Buttons/{other} Button"));
        else
        {
            // Digit1 stands for USD and Digit2 for EUR, matching the button clicked in the other
            // case.
            world.Engine.Input.TapKey(other == "USD" ? Key.Digit1 : Key.Digit2);
            world.Host.Step();
        }

        // Both are needed: the selection must be the same object as before, and the event must not
        // have fired.
        Assert.Same(before, selector.Selection);
        Assert.Empty(picks);
    }
}

