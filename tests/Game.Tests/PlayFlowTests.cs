/*
 * Plays the game without a window: each test opens its own GameWorld, loads a scene by name, steps
 * frames, feeds in pointer or key input and then reads the scene, the state machine, the labels or
 * the save folder. Stored values have to be written before the menu is loaded, and scene objects
 * have to be looked up again after a press that changes the scene. A level counts as waiting while
 * the machine's Last is null, and as started once it is a RunningState. The two private helpers
 * find where to press and bring up the win window for the tests that leave from it.
 */
using System.Numerics;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using Kestrel;
using Kestrel.Core;
using Kestrel.Databases;

namespace Game.Tests;

/// <summary>The game as a player meets it, headless: the menu's Play, the tap that starts a level, the progress on disk.</summary>
public class PlayFlowTests
{
    /// <summary>
    /// Takes the rectangle as it is at the moment of the call, so the scene must be loaded and laid
    /// out first. A rectangle at X 100 with a width of 80 gives 140. A path that names no object,
    /// or one without a RectTransform, fails here with a null reference.
    /// </summary>
    private static Vector2 CentreOf(GameWorld world, string path)
    {
        var rect = world.Scene.FindObject(path)!.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    [Fact]
    public void PlayOnTheMenuLeadsToTheRecentLevelAndATapStartsIt()
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene("MainMenu");
        world.Host.Step(5);

        world.Click(CentreOf(world, "Canvas/Play Button"));
        world.Host.Step();
        Assert.Equal("Level_1", world.Scene.Name);

        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        // Thirty frames without input show that the level does not start by itself.
        world.Host.Step(30);
        Assert.Null(machine.Last);
        Assert.NotNull(world.Scene.FindFirst<Tutorial>());

        // This point lies on no currency button. The state is checked with no Step in between, so
        // Click itself has to carry the press into the game.
        world.Click(new Vector2(270, 300));
        Assert.IsType<RunningState>(machine.Last);
        Assert.Null(world.Scene.FindFirst<Tutorial>());
        Assert.Empty(world.Problems());
    }

    /// <summary>Opens Level_1's win window, as the player's stop after a win does.</summary>
    private static void OpenTheWinWindow(GameWorld world)
    {
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step();
        world.Click(new Vector2(270, 300));
        // The level is put in play by the tap first, then the win is pushed by hand instead of
        // being raced for. The window opens only after its delay, which the Advance below lets run
        // out; before that the Next button can't be pressed.
        world.Scene.FindFirst<GameStateMachine>()!.Push(new WinState());
        world.Scene.FindFirst<Kestrel.UI.LevelResultWindowSwitcher>()!.ShowWinWindowAfterDelay();
        world.Advance(2f);
    }

    /// <summary>
    /// One press is held across the change of scene. Neither its remainder nor its release may
    /// count as the tap that starts the new level.
    /// </summary>
    [Theory]
    [InlineData("win", "click", "Level_2")]
    [InlineData("win", "return", "Level_2")]
    [InlineData("win", "pointer held, return", "Level_2")]
    [InlineData("menu", "click", "Level_1")]
    public void ThePressThatLeftTheSceneBeforeDoesNotStartTheNextLevel(string from, string how, string level)
    {
        using var world = new GameWorld();
        string button;
        if (from == "win")
        {
            OpenTheWinWindow(world);
            button = "Canvas/Win Window/Card/Next Button";
        }
        else
        {
            world.Engine.Content.LoadScene("MainMenu");
            world.Host.Step(5);
            button = "Canvas/Play Button";
        }
        var input = world.Engine.Input;
        var centre = CentreOf(world, button);

        // Held for a while, as a finger or a key is, then let go in whichever scene is on by then.
        if (how == "click") input.SetPointer(centre, true);
        else if (how == "return") input.SetKey(Key.Return, true);
        else
        {
            // The pointer goes down at a corner, off the button, and stays down, so the Return
            // press arrives while another press is already under way.
            input.SetPointer(new Vector2(5, 5), true);
            world.Host.Step(3);
            input.SetKey(Key.Return, true);
        }
        world.Host.Step(8);
        // Both devices are let go in every case, whichever was used. Releasing at the pointer's
        // current position adds no movement, and the thirty frames after it give a wrong start
        // time to show.
        input.SetPointer(input.PointerPosition, false);
        input.SetKey(Key.Return, false);
        world.Host.Step(30);

        Assert.Equal(level, world.Scene.Name);
        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        Assert.Null(machine.Last);
        Assert.NotNull(world.Scene.FindFirst<Tutorial>());

        // A new press must still work: ignoring the old one may not leave the level deaf to taps.
        world.Click(new Vector2(270, 300));
        Assert.IsType<RunningState>(machine.Last);
    }

    [Theory]
    // money, recent level, passed levels: the menu counts like the HUD, passed levels + 1, whatever scene Play loads
    [InlineData(0f, 1, 0, "0$", "Level 1")]
    [InlineData(1234.4f, 1, 0, "1234$", "Level 1")]
    [InlineData(57f, 7, 6, "57$", "Level 7")]
    [InlineData(5f, 10, 0, "5$", "Level 1")]
    [InlineData(5f, 3, 14, "5$", "Level 15")]
    public void TheMenuShowsTheStoredMoneyAndTheLevelNumberOfTheHudPlayLeadsTo(float money, int recent, int passed, string moneyText, string levelText)
    {
        using var world = new GameWorld();
        // Money and passed levels go to the save store, the recent level to the preferences. All
        // three are set before the menu loads, so that it comes up with them.
        world.Engine.SaveStore.SaveFloat("MoneyContainer", money);
        world.Engine.SaveStore.SaveInt("PassedLevels", passed);
        world.Engine.Preferences.SetInt(LevelDatabase.RecentLevelKey, recent);
        world.Engine.Content.LoadScene("MainMenu");
        world.Host.Step(5);

        Assert.Equal(moneyText, world.Scene.FindObject("Canvas/Money/Amount")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(levelText, world.Scene.FindObject("Canvas/Next Level")!.GetComponent<TextLabel>()!.Text);
        world.Click(CentreOf(world, "Canvas/Play Button"));
        world.Host.Step(2);
        // The scene follows the recent level while the badge follows the passed ones: with recent
        // 3 and passed 14, Level_3 opens under the caption "Level 15".
        Assert.Equal($"Level_{recent}", world.Scene.Name);
        Assert.Equal(levelText, world.Scene.FindObject("Canvas/Level Badge/Caption")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void PlayShrinksWhilePressedAndGrowsBackOnRelease()
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene("MainMenu");
        world.Host.Step(5);
        var button = world.Scene.FindObject("Canvas/Play Button")!.Transform;
        // Taken before the press, while the button still has its full size.
        var centre = CentreOf(world, "Canvas/Play Button");

        world.Engine.Input.SetPointer(centre, true);
        // Thirty frames let the shrinking finish, so the scale is compared at its resting value.
        world.Host.Step(30);
        Assert.Equal(0.9f, button.LocalScale.X, 3);

        // Released away from the button: no click, so the menu stays and the button grows back.
        world.Engine.Input.SetPointer(new Vector2(5, 5), false);
        world.Host.Step(30);
        Assert.Equal("MainMenu", world.Scene.Name);
        Assert.Equal(1f, button.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCurrencyButtonsShowUnderTapToStartAndATapOnOneStartsPlayAndPicksIt(bool onButton)
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step(30);
        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        var selector = world.Scene.FindFirst<ButtonCurrencySelector>()!;
        Assert.True(selector.SceneObject.ActiveInHierarchy);
        Assert.True(world.Scene.FindObject("Canvas/Tutorial")!.ActiveInHierarchy);
        Assert.Equal(3, selector.Buttons.Length);
        Assert.Null(selector.Selection);
        Assert.Null(machine.Last);

        // The second button is the one pressed, so its choice can be told from a default of the
        // first.
        var eur = world.Scene.FindObject("Canvas/Currency Buttons/EUR Button")!.GetComponent<RectTransform>()!.GetScreenRect();
        world.Click(onButton ? new Vector2(eur.X + eur.Width / 2f, eur.Y + eur.Height / 2f) : new Vector2(270, 300));
        world.Host.Step(5);

        Assert.IsType<RunningState>(machine.Last);
        if (onButton) Assert.Equal("EUR", selector.Selection!.Name);
        else Assert.Same(world.Scene.FindFirst<CurrencyHub>()!.GetBest(), selector.Selection);
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void TapToStartPulsesWhileItWaits()
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene("Level_1");
        var caption = world.Scene.FindObject("Canvas/Tutorial/Caption")!.Transform;
        // Starting from the opposite extremes makes the first frame set both values. The caption
        // must come near 1 and near 1.08 within the 90 frames, so one that stands still fails the
        // second range.
        float smallest = float.MaxValue, largest = float.MinValue;
        for (int frame = 0; frame < 90; frame++)
        {
            world.Host.Step();
            smallest = MathF.Min(smallest, caption.LocalScale.X);
            largest = MathF.Max(largest, caption.LocalScale.X);
        }
        Assert.InRange(smallest, 0.99f, 1.01f);
        Assert.InRange(largest, 1.07f, 1.081f);
    }

    [Fact]
    public void PlayFollowsTheStoredRecentLevelEvenWhenItIsOutOfRange()
    {
        using var world = new GameWorld();
        // A level number left by a build that had more levels.
        world.Engine.Preferences.SetInt(LevelDatabase.RecentLevelKey, 99);
        world.Engine.Content.LoadScene("MainMenu");
        world.Host.Step(5);

        world.Click(CentreOf(world, "Canvas/Play Button"));
        world.Host.Step();

        Assert.Equal("Level_1", world.Scene.Name);
        // The fallback to level 1 is reported, not silent, so here the world's problems are
        // expected to hold a line.
        Assert.Contains("Error: You tried to load level more than count of levels in game! I will load 1 level", world.Problems());
    }

    [Fact]
    public void EnteringAndWinningLevelOneIsStoredInTheFiles()
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step();
        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        // The states are pushed directly, so the storing is tested without running a race.
        machine.Push(new RunningState());
        machine.Push(new WinState());
        world.Scene.FindFirst<GameProgressionDatabase>()!.MoneyContainer.Value += 25f;
        world.Host.Step();

        // Read back from disk, as the next start of the game would.
        var log = new Engine.Diagnostics.Log();
        // The world is still open here, so the values must have reached the disk without waiting
        // for it to close. The fallback of -1 tells a missing entry from a stored one.
        Assert.Equal(1, new Preferences(world.SaveFolder, log).GetInt("RecentLevel", -1));
        var save = new SaveStore(world.SaveFolder, log);
        Assert.Equal(1, save.LoadInt("CompletedLevel_1", -1));
        // The win paid the level's reward, 100 at a combo of 1, before the 25 added here.
        Assert.Equal(125f, save.LoadFloat("MoneyContainer", -1f));
        Assert.False(save.Exists("CompletedLevel_2"));
    }
}
