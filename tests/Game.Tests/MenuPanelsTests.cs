/*
 * Plays the menu's panels on the loaded content and reads the outcome from labels, the save store,
 * the preferences and the engine's settings. Menu prepares a world in a fixed order: screen size,
 * the test's own saves, the player's settings, then the scene, so the scene starts from what the
 * test stored. The Click helpers turn an object into a click at its centre, while TabTo and
 * Confirm reach the same buttons through the focus. An input takes effect in a step, so results
 * are read after one. The pause panel's settings are checked for fit alone, in Level_1.
 */
using System.Numerics;
using Engine.Desktop;
using Engine.Scenes;
using Engine.UI;
using Kestrel;
using Kestrel.Core;
using Kestrel.Databases;
using Kestrel.Settings;
using Kestrel.Shop;
using Kestrel.UI;

namespace Game.Tests;

/// <summary>The menu's shop, level select and settings, and the pause panel's settings, played with clicks on the real content.</summary>
public class MenuPanelsTests
{
    private static readonly Vector2 Screen = new(540, 960);

    /// <summary>
    /// The callback runs once the world exists but before the settings are applied and the scene is
    /// loaded; saves written later could be missed by objects that read them at their start. The
    /// caller disposes the world.
    /// </summary>
    private static GameWorld Menu(Vector2 screen, Action<GameWorld>? before = null)
    {
        var world = new GameWorld(seed: 1);
        world.Engine.Input.ScreenSize = screen;
        before?.Invoke(world);
        PlayerSettings.Apply(world.Engine);
        world.Engine.Content.LoadScene("MainMenu");
        world.Host.Step(5);
        return world;
    }

    /// <summary>
    /// The rectangle is read at the moment of the click, so the target must already be laid out at
    /// the current screen size. The click goes to a point on the screen, not to the object itself.
    /// </summary>
    private static void Click(GameWorld world, SceneObject target)
    {
        var rect = target.GetComponent<RectTransform>()!.GetScreenRect();
        world.Click(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    /// <summary>
    /// A path that is not in the scene throws with that path in the message, which tells a renamed
    /// object from a button that does not work.
    /// </summary>
    private static void Click(GameWorld world, string path) =>
        Click(world, world.Scene.FindObject(path) ?? throw new InvalidOperationException($"no {path}"));

    private static void AssertInside(SceneObject item, Vector2 screen) => WindowLayoutTests.AssertInside(item, screen);

    /// <summary>
    /// Three panels at four window sizes make twelve cases. The smallest size is taken from
    /// DesktopOptions, so the test follows when that limit moves.
    /// </summary>
    public static TheoryData<string, string, int, int> PanelsAndSizes()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var (button, panel) in new[] { ("Shop Button", "Shop"), ("Levels Button", "Levels"), ("Settings Button", "Settings") })
            foreach (var (w, h) in new[] { (540, 960), (1280, 720), (1920, 1080), (DesktopOptions.MinimumWidth, DesktopOptions.MinimumHeight) })
                data.Add(button, panel, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(PanelsAndSizes))]
    public void EachPanelOpensFromItsMenuButtonFitsTheWindowAndBackClosesIt(string button, string panel, int width, int height)
    {
        var screen = new Vector2(width, height);
        // Every level won, so the level select shows all its tiles.
        using var world = Menu(screen, w =>
        {
            for (int level = 1; level <= 10; level++) w.Engine.SaveStore.SaveInt(LevelCompletionContainer.KeyOf(level), 1);
        });
        var shown = world.Scene.FindObject("Canvas/" + panel)!;
        Assert.False(shown.ActiveSelf);

        Click(world, "Canvas/" + button);
        Assert.True(shown.ActiveSelf);
        var buttons = new List<DButton>();
        shown.GetComponentsInChildren(buttons);
        // Guards the loop below, which would pass on an empty list. Two is the least a panel
        // needs: Back and something to press.
        Assert.True(buttons.Count >= 2, $"{panel} has {buttons.Count} buttons");
        foreach (var item in buttons) AssertInside(item.SceneObject, screen);
        // The card is checked as well as its buttons, since its edges may reach past the window
        // while the buttons still fit.
        AssertInside(shown.Find("Card")!, screen);

        Click(world, $"Canvas/{panel}/Card/Back Button");
        Assert.False(shown.ActiveSelf);
        Assert.Empty(world.Problems());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(DesktopOptions.MinimumWidth, DesktopOptions.MinimumHeight)]
    public void ThePausePanelsSettingsFitTheWindow(int width, int height)
    {
        var screen = new Vector2(width, height);
        using var world = new GameWorld(seed: 1);
        world.Engine.Input.ScreenSize = screen;
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step(3);
        var settings = world.Scene.FindObject("Canvas/Pause/Panel/Settings")!;
        // The panel is opened directly, without pausing. Its parent must be made active too,
        // because an object under an inactive parent is not shown, and the step that follows gives
        // the layout a frame before anything is measured.
        world.Scene.FindObject("Canvas/Pause/Panel")!.SetActive(true);
        settings.SetActive(true);
        world.Host.Step();

        var buttons = new List<DButton>();
        settings.GetComponentsInChildren(buttons);
        Assert.Equal(10, buttons.Count); // four volume steps, five switches and Back
        foreach (var item in buttons) AssertInside(item.SceneObject, screen);
    }

    [Fact]
    public void TheShopSellsWhatTheMoneyCoversOnceAndAClickOnAnOwnedLookWearsIt()
    {
        using var world = Menu(Screen, w => w.Engine.SaveStore.SaveFloat("MoneyContainer", 300f));
        Click(world, "Canvas/Shop Button");
        var rows = world.Scene.FindFirst<ShopPanel>()!.Rows;
        var purchases = rows.Select(row => row.GetComponent<PurchaseButton>()!).ToList();
        Assert.Equal(7, rows.Count);
        // 300$: the free look, worn, and Bull at exactly 300 are within reach; Bear at 750 and above are not.
        Assert.Equal(new[] { true, true, false, false }, purchases.Take(4).Select(p => p.IsInteractive));
        Assert.Equal(new[] { "Wearing", "300$", "750$" }, purchases.Take(3).Select(p => p.priceLabel!.Text));

        // One click both buys and wears: 300 less 300 leaves 0, Bull's label goes from its price
        // to Wearing, and the free look's from Wearing to Owned.
        Click(world, rows[1].SceneObject);
        var money = world.Scene.FindFirst<GameProgressionDatabase>()!.MoneyContainer;
        Assert.Equal(0f, money.Value);
        Assert.Equal(new[] { "Owned", "Wearing" }, purchases.Take(2).Select(p => p.priceLabel!.Text));
        // The runner in the menu's line-up must wear the look as well; the labels alone would not
        // show that the purchase reached it.
        Assert.Equal("Bull", world.Scene.FindObject("Line-up/Player Runner")!.GetComponent<LookWearer>()!.Worn?.name);
        // Nothing left to buy with: the dearer rows are not pressed, and the owned ones wear at no cost.
        Click(world, rows[2].SceneObject);
        Click(world, rows[0].SceneObject);
        Assert.Equal(0f, money.Value);
        Assert.Equal("Classic", world.Scene.FindFirst<Wardrobe>()!.Equipped?.name);
        // With 0 in hand Bull can still be pressed because it is owned, while Bear at 750 cannot.
        Assert.Equal(new[] { true, true, false }, purchases.Take(3).Select(p => p.IsInteractive));
    }

    [Fact]
    public void TheLevelSelectShowsTheLevelsReachedWithTheirStarsAndPlaysAnEarlierOneKeepingTheProgress()
    {
        using var world = Menu(Screen, w =>
        {
            var store = w.Engine.SaveStore;
            for (int level = 1; level <= 3; level++) store.SaveInt(LevelCompletionContainer.KeyOf(level), 1);
            // Arguments are the level, the multiplier and the seconds. The three multipliers are
            // picked to give different stars: 12 shows three, 4.5 two and 1.5 one, as asserted
            // below.
            new BestResults().Record(1, 12f, 70f);
            new BestResults().Record(2, 4.5f, 81.25f);
            new BestResults().Record(3, 1.5f, 90f);
            // The saves say three levels are passed and the recent level is the fourth, so playing
            // level 2 has something to overwrite by mistake.
            store.SaveInt("PassedLevels", 3);
            store.SaveFloat("MoneyContainer", 500f);
            w.Engine.Preferences.SetInt("RecentLevel", 4);
        });
        Click(world, "Canvas/Levels Button");
        var tiles = world.Scene.FindFirst<LevelSelectPanel>()!.Tiles;

        // Three won and the fourth, which follows them; the fifth not yet.
        Assert.Equal(new[] { 1, 2, 3, 4 }, tiles.Select(tile => tile.LevelNumber));
        Assert.Equal(new[] { "★★★", "★★☆", "★☆☆", "☆☆☆" }, tiles.Select(tile => tile.SceneObject.Find("Stars")!.GetComponent<Engine.UI.TextLabel>()!.Text));
        // The time is shown to one decimal, so 81.25 reads 81.3.
        Assert.Equal("x4.5   81.3 s", tiles[1].SceneObject.Find("Result")!.GetComponent<Engine.UI.TextLabel>()!.Text);

        Click(world, tiles[1].SceneObject);
        world.Host.Step(3);
        Assert.Equal("Level_2", world.Scene.Name);
        // The recent level moves to the one chosen, while the passed count, the money and the best
        // results must stay. A new BestResults reads the values back, so they do not live in the
        // object that recorded them.
        Assert.Equal(2, world.Engine.Preferences.GetInt("RecentLevel", -1));
        Assert.Equal(3, world.Engine.SaveStore.LoadInt("PassedLevels"));
        Assert.Equal(500f, world.Engine.SaveStore.LoadFloat("MoneyContainer"));
        Assert.Equal(12f, new BestResults().BestMultiplier(1));
        Assert.True(new LevelCompletionContainer().Get(3));
    }

    [Fact]
    public void TheSettingsPanelSetsEachSettingAtOnceAndShowsTheStatistics()
    {
        using var world = Menu(Screen, w =>
        {
            var statistics = new PlayStatistics();
            statistics.LevelsWon.Value = 7;
            statistics.LevelsLost.Value = 2;
            statistics.BestCombo.Value = 14.5f;
            statistics.CoinsPicked.Value = 640;
            // 3725 s is 1 h, 2 min and 5 s; the statistics line drops the seconds and pads the
            // minutes, giving 1h 02m.
            statistics.TimePlayed.Value = 3725f;
        });
        Click(world, "Canvas/Settings Button");
        const string card = "Canvas/Settings/Card/";
        var engine = world.Engine;

        // A press moves a volume by 10 points, so two take the music from 100 to 80. The effects
        // are already at 100, where Raise must leave them.
        Click(world, card + "Music/Lower");
        Click(world, card + "Music/Lower");
        Click(world, card + "Effects/Raise");
        Click(world, card + "Mute");
        Click(world, card + "Fullscreen");
        Click(world, card + "Reduced Motion");
        Click(world, card + "Frame Time");

        Assert.Equal((0.8f, 1f), (engine.Audio.MusicVolume, engine.Audio.EffectsVolume));
        Assert.Equal("80%", world.Scene.FindObject(card + "Music/Value")!.GetComponent<TextLabel>()!.Text);
        Assert.True(engine.Audio.Muted && engine.Window.Fullscreen && engine.Motion.Reduced && engine.Window.ShowFrameTime);
        Assert.Equal("Mute: On", world.Scene.FindObject(card + "Mute/Caption")!.GetComponent<TextLabel>()!.Text);
        var prefs = engine.Preferences;
        // Volumes are kept as whole percentages and switches as 1, so 0.8 in the audio is 80 in
        // the preferences. Both sides are checked: a setting applied but not stored would be lost
        // at the next start.
        Assert.Equal((80, 100, 1, 1, 1, 1), (prefs.GetInt(PlayerSettings.MusicVolumeKey), prefs.GetInt(PlayerSettings.EffectsVolumeKey),
            prefs.GetInt(PlayerSettings.MutedKey), prefs.GetInt(PlayerSettings.FullscreenKey), prefs.GetInt(PlayerSettings.ReducedMotionKey), prefs.GetInt(PlayerSettings.ShowFrameTimeKey)));
        // M is the same switch: the panel follows it.
        engine.Input.SetKey(Engine.Input.Key.M, true);
        // The key is down for one step and up for the next, which makes one press; the switch must
        // turn once and not back again.
        world.Host.Step();
        engine.Input.SetKey(Engine.Input.Key.M, false);
        world.Host.Step();
        Assert.Equal("Mute: Off", world.Scene.FindObject(card + "Mute/Caption")!.GetComponent<TextLabel>()!.Text);

        Assert.Equal("Levels won 7   Levels lost 2\nBest combo x14.5   Coins picked 640\nTime played 1h 02m",
            world.Scene.FindObject(card + "Statistics")!.GetComponent<TextLabel>()!.Text);
    }

    // Tab until the focus is on the element named <paramref name="name"/>; the names it passed on the way.
    private static List<string> TabTo(GameWorld world, string name)
    {
        var passed = new List<string>();
        // The focus goes round, so the number of presses is limited: a name that is out of reach
        // ends in the exception below and not in an endless loop.
        for (int i = 0; i < 24; i++)
        {
            world.Engine.Input.TapKey(Engine.Input.Key.Tab);
            world.Host.Step();
            string? focused = world.Engine.Focus.Focused?.Name;
            if (focused is null) break;
            // The target is added before the return, so it is the last name in the list, while the
            // element focused at the start is absent unless the focus comes round to it. Where
            // names repeat, as with Lower and Raise, the first one reached ends the search.
            passed.Add(focused);
            if (focused == name) return passed;
        }
        throw new InvalidOperationException($"the focus never reached {name}: {string.Join(", ", passed)}");
    }

    /// <summary>
    /// Presses whatever has the focus, with Return unless a gamepad button is given, and steps once
    /// so that the press is handled.
    /// </summary>
    private static void Confirm(GameWorld world, Engine.Input.GamepadButton? pad = null)
    {
        if (pad is { } button) world.Engine.Input.TapGamepadButton(button);
        else world.Engine.Input.TapKey(Engine.Input.Key.Return);
        world.Host.Step();
    }

    [Fact]
    public void TheKeyboardAndAGamepadReachEveryPanelAndOnlyTheOpenPanelsButtons()
    {
        using var world = Menu(Screen, w => w.Engine.SaveStore.SaveFloat("MoneyContainer", 800f));

        // The shop by the keyboard: Bull (300) and Bear (750) are within reach, Ocean (1500) is not, so the focus skips it.
        TabTo(world, "Shop Button");
        Confirm(world);
        // The panel opened over the focused button takes the focus to its first button, at the next frame's input.
        world.Host.Step();
        Assert.Equal("Row 1", world.Engine.Focus.Focused?.Name);
        var inShop = TabTo(world, "Back Button");
        Assert.Equal(new[] { "Row 2", "Row 3", "Back Button" }, inShop);
        // The focus is on Back, so Tab goes round through the first rows to reach Row 3. Buying
        // Bear then takes 750 of the 800, leaving the 50 checked below.
        TabTo(world, "Row 3");
        Confirm(world);
        Assert.Equal("Bear", world.Scene.FindFirst<Wardrobe>()!.Equipped?.name);
        Assert.Equal(50f, world.Engine.SaveStore.LoadFloat("MoneyContainer"));
        TabTo(world, "Back Button");
        Confirm(world, Engine.Input.GamepadButton.South);
        Assert.False(world.Scene.FindObject("Canvas/Shop")!.ActiveSelf);

        // The settings by a gamepad, its d-pad for the arrows and A to press: every control is a button in reach.
        TabTo(world, "Settings Button");
        Confirm(world, Engine.Input.GamepadButton.South);
        world.Host.Step();
        Assert.Equal("Lower", world.Engine.Focus.Focused?.Name);
        // Starts from the music's Lower, so the list opens with the music's Raise and then the
        // effects' pair. With that first Lower these are the panel's ten buttons.
        var inSettings = TabTo(world, "Back Button");
        Assert.Equal(new[] { "Raise", "Lower", "Raise", "Mute", "Fullscreen", "Reduced Motion", "Frame Time", "Ghost", "Back Button" }, inSettings);
        // From Fullscreen, the d-pad's down goes to the button below it.
        TabTo(world, "Fullscreen");
        world.Engine.Input.TapGamepadButton(Engine.Input.GamepadButton.DPadDown);
        world.Host.Step();
        // The d-pad goes by where buttons stand, not by the Tab order: Tab from Fullscreen would
        // give Reduced Motion, which here is reached by going left from Frame Time.
        Assert.Equal("Frame Time", world.Engine.Focus.Focused?.Name);
        world.Engine.Input.TapGamepadButton(Engine.Input.GamepadButton.DPadLeft);
        world.Host.Step();
        Assert.Equal("Reduced Motion", world.Engine.Focus.Focused?.Name);
        Confirm(world, Engine.Input.GamepadButton.South);
        Assert.True(world.Engine.Motion.Reduced);
        TabTo(world, "Back Button");
        Confirm(world);

        // The level select: Return on a tile plays it.
        TabTo(world, "Levels Button");
        Confirm(world);
        TabTo(world, "Level 1");
        Confirm(world);
        // The scene changes after the press, so a few frames pass before its name is read.
        world.Host.Step(3);
        Assert.Equal("Level_1", world.Scene.Name);
        Assert.Empty(world.Problems());
    }
}
