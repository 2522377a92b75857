/*
 * Tests the components that react to a button click by changing scene, and the purchase button
 * that follows the player's money. The navigation tests open a level, attach one listener through
 * the Button helper, let a frame pass so that it can start, and then tap or press Return. Results
 * are read from the current scene, the saved counters and the log.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Core;
using Kestrel.Databases;
using Kestrel.Tests.Gameplay;
using Kestrel.Tests.Levels;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public class ButtonListenerTests
{
    /// <summary>A button of 100 x 100 at the top-left of a new canvas of the current scene, carrying <typeparamref name="T"/>.</summary>
    private static T Button<T>(LevelWorld world, params (string Field, object? Value)[] fields) where T : ButtonListener, new()
    {
        var canvas = world.Add<Canvas>("Canvas");
        canvas.referenceResolution = new Vector2(540, 960);
        // Built inactive so that the listener is first enabled after its button exists and its
        // fields are set. Activating earlier would run it on default values.
        var item = world.Create("Button", canvas.SceneObject, active: false);
        var rect = item.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.size = new Vector2(100, 100);
        item.AddComponent<UIImage>();
        item.AddComponent<DButton>();
        var listener = item.AddComponent<T>();
        foreach (var (field, value) in fields) listener.Set(field, value);
        item.SetActive(true);
        return listener;
    }

    /// <summary>
    /// Press and release get a frame each, so the engine sees a full click. The button covers 0 to
    /// 100 on both axes, so x = 50 hits it and x = 400 misses.
    /// </summary>
    private static void Tap(LevelWorld world, float x, float y)
    {
        world.Engine.Input.SetPointer(new Vector2(x, y), true);
        world.Host.Step();
        world.Engine.Input.SetPointer(new Vector2(x, y), false);
        world.Host.Step();
    }

    /// <summary>
    /// A counter that was never saved reads as 0, which lets tests expect zero without preparing
    /// the store.
    /// </summary>
    private static int Stored(LevelWorld world, string key) =>
        world.Engine.SaveStore.TryLoadInt(key, out int value) ? value : 0;

    /// <summary>
    /// A tap beside the button and the Return key lead on just like a tap on it. The on-button row
    /// matters most, because there the release and the click arrive together and must still count
    /// one level.
    /// </summary>
    [Theory]
    [InlineData("on the button")]
    [InlineData("elsewhere")]
    [InlineData("return")]
    public void NextLevelLoadsOnceAndCountsOnePassedLevel(string how)
    {
        using var world = new LevelWorld(levels: 3);
        world.Open("Level_1");
        Button<GoNextLevelOnClick>(world);
        world.Host.Step();

        if (how == "return")
        {
            world.Engine.Input.TapKey(Key.Return);
            world.Host.Step();
        }
        else Tap(world, how == "on the button" ? 50 : 400, 50);

        Assert.Equal("Level_2", world.Scene.Name);
        Assert.Equal(1, Stored(world, "PassedLevels"));
        // The single message proves that one load was requested; the scene name alone would look
        // the same after two requests for the same level.
        Assert.Equal(new[] { "Loading next level..." }, world.Infos().Where(line => line.StartsWith("Loading")).ToArray());
    }

    /// <summary>
    /// A range with equal ends has one possible draw, which makes the random choice predictable:
    /// from Level_3, [2, 2] must give Level_2. Without looping the button is hidden and the tap
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData("Level_2", true, "[3, 3]", "Level_3", true)]
    [InlineData("Level_3", true, "[2, 2]", "Level_2", true)]
    [InlineData("Level_3", false, "[2, 2]", "Level_3", false)]
    public void AfterTheLastLevelTheNextIsDrawnFromTheLoopRangeOrThereIsNoButton(string level, bool looped, string range, string next, bool shown)
    {
        using var world = new LevelWorld(levels: 3);
        // Written before the level is opened, so the settings are in place when the scene's
        // objects start.
        world.WriteResource("CoreSettings", $$"""{ "scenesLooped": {{(looped ? "true" : "false")}}, "loopRangeLevel": {{range}} }""");
        world.Open(level);
        var listener = Button<GoNextLevelOnClick>(world);
        world.Host.Step();

        Assert.Equal(shown, listener.SceneObject.ActiveSelf);
        Tap(world, 50, 50);
        Assert.Equal(next, world.Scene.Name);
    }

    /// <summary>
    /// The main menu has no level number to count on from, so the listener switches its own object
    /// off.
    /// </summary>
    [Fact]
    public void NextLevelInASceneWithoutALevelHidesItsButton()
    {
        using var world = new LevelWorld();
        world.Open("MainMenu");
        var listener = Button<GoNextLevelOnClick>(world);
        world.Host.Step();
        Assert.False(listener.SceneObject.ActiveSelf);
    }

    // One tap is one reload, also when it lands on the button (a release and a click in one frame).
    [Theory]
    [InlineData(false, "on the button", 1)]
    [InlineData(false, "elsewhere", 1)]
    [InlineData(false, "return", 1)]
    [InlineData(true, "on the button", 1)]
    [InlineData(true, "elsewhere", 0)]
    [InlineData(true, "return", 1)]
    public void ReloadCountsOneReloadPerTap(bool isButton, string how, int reloads)
    {
        using var world = new LevelWorld();
        var first = world.Open("Level_2");
        // With _isButton set, a tap elsewhere is ignored but Return still works; without it, a tap
        // anywhere reloads.
        Button<ReloadOnClick>(world, ("_isButton", isButton));
        world.Host.Step();

        if (how == "return")
        {
            world.Engine.Input.TapKey(Key.Return);
            world.Host.Step();
        }
        else Tap(world, how == "on the button" ? 50 : 400, 50);

        Assert.Equal(reloads, Stored(world, "ReloadsCount"));
        // A reload keeps the scene's name, so the scene instance is compared to tell whether one
        // took place.
        Assert.Equal(reloads == 1, world.Scene != first);
        Assert.Equal("Level_2", world.Scene.Name);
    }

    [Theory]
    [InlineData("menu", 0, "MainMenu", "")]
    [InlineData("level", 3, "Level_3", "")]
    [InlineData("level", 0, "Level_1", "You tried to load level with number less than 1! I wll load level 1")]
    [InlineData("recent", 0, "Level_2", "")]
    public void ClicksLeadToTheMenuAGivenLevelOrTheRecentOne(string kind, int levelNumber, string loaded, string error)
    {
        using var world = new LevelWorld();
        world.Open("Level_2");
        // The level is brought to its won state first, so the listeners are tried where a finished
        // run would leave the player.
        world.Find<GameStateMachine>().Push(new RunningState());
        world.Find<GameStateMachine>().Push(new WinState());
        switch (kind)
        {
            case "menu": Button<GoMenuOnClick>(world); break;
            case "level": Button<LoadLevelOnClick>(world, ("levelNumber", levelNumber)); break;
            default: Button<GoRecentLevelOnClick>(world); break;
        }
        world.Host.Step();

        Tap(world, 50, 50);

        Assert.Equal(loaded, world.Scene.Name);
        Assert.Equal(error, string.Join("|", world.Errors()));
    }

    /// <summary>
    /// The missing button is reported as a logged error naming the component and its object, and
    /// adding the listener does not throw into the test.
    /// </summary>
    [Fact]
    public void AListenerWithoutAButtonSaysSo()
    {
        using var world = new LevelWorld();
        world.Open("Level_1");
        world.Add<GoMenuOnClick>("Loose");
        Assert.Equal(new[] { "InvalidOperationException: GoMenuOnClick on 'Loose' needs a DButton on the same object." }, world.Errors());
    }

    /// <summary>
    /// Money equal to the cost is enough, so 10 against 10 and 0 against 0 are interactive.
    /// Otherwise the button is disabled and the associated label fades to 0.7.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, true, 1f)]
    [InlineData(9.5f, 10f, false, 0.7f)]
    [InlineData(0f, 0f, true, 1f)]
    [InlineData(-1f, 0f, false, 0.7f)]
    public void APurchaseButtonIsInteractiveWhileTheMoneyCoversTheCost(float money, float cost, bool interactive, float labelAlpha)
    {
        using var world = new LevelWorld();
        world.Open("Level_1");
        var container = world.Find<GameProgressionDatabase>().MoneyContainer;
        // Starting from 100 makes the later assignment a real change of value in each row, 0
        // included. That matters because the button reacts to the money changing and not to a new
        // cost.
        container.Value = 100f;
        var item = world.Create("Shop", active: false);
        var price = item.AddComponent<TextLabel>();
        var other = world.Create("Caption").AddComponent<TextLabel>();
        var button = item.AddComponent<PurchaseButton>();
        button.priceLabel = price;
        button.otherActivityAssociatedLabels.Add(other);
        item.SetActive(true);

        button.Cost = cost;
        Assert.True(button.IsInteractive); // a new price waits for the money's next change
        container.Value = money;

        Assert.Equal(cost + "$", price.Text);
        Assert.Equal(interactive, button.IsInteractive);
        Assert.Equal(labelAlpha, other.FadeAlpha, 3);
    }
}
