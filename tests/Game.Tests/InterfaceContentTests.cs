/*
 * Plays a level's end through the interface, from the result to the button that leads on, in a
 * small game written to temporary folders. LevelWorld writes the settings, the build list and the
 * scenes, puts the same Canvas into both levels and loads Level_1. The test then pushes states
 * onto the scene's GameStateMachine, lets time pass, clicks, and reads the outcome from the
 * scene's name and the save store.
 */
using System.Numerics;
using BullRun;
using Engine.Testing;
using Engine.UI;
using Kestrel;
using Kestrel.Core;
using Kestrel.UI;

namespace Game.Tests;

/// <summary>The interface kit bound from content: result windows, the money bar and its label, the next and retry buttons.</summary>
public class InterfaceContentTests
{
    /// <summary>
    /// Components refer to objects by path from the root, such as Canvas/Win Window, so renaming an
    /// object means changing these paths and the lookups in the test.
    /// </summary>
    private const string Canvas = """
        { "name": "Canvas", "components": [
            { "type": "Canvas", "referenceResolution": [1080, 1920] },
            { "type": "LevelResultWindowSwitcher", "_winWindow": "Canvas/Win Window", "_loseWindow": "Canvas/Lose Window" },
            { "type": "MoneyBarSwitcher", "_moneyBar": "Canvas/Money Bar" } ],
          "children": [
            { "name": "Money Bar", "active": false, "children": [
                { "name": "Icon", "components": [ { "type": "UIImage", "color": "#F7C948" } ] },
                { "name": "Amount", "components": [
                    { "type": "TextLabel", "text": "0$" },
                    { "type": "MoneyLabel", "_label": "Canvas/Money Bar/Amount", "_icon": "Canvas/Money Bar/Icon" } ] } ] },
            { "name": "Win Window", "children": [
                { "name": "Next Button", "components": [
                    { "type": "UIImage", "color": "#34C759", "cornerRadii": [60, 60, 60, 60] },
                    { "type": "DButton" }, { "type": "GoNextLevelOnClick" } ] } ] },
            { "name": "Lose Window", "children": [
                { "name": "Retry Button", "components": [
                    { "type": "UIImage", "color": "#2F8CEB" }, { "type": "DButton" }, { "type": "ReloadOnClick", "_isButton": true } ] } ] } ] }
        """;

    /// <summary>
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    private static HeadlessWorld LevelWorld()
    {
        var world = new HeadlessWorld(folders: WorldFolders.Both);
        // The types are registered before loading because the scenes name the game's components in
        // their "type" fields.
        GameContent.Register(world.Engine.Content.Types);
        world.WriteResource("UISettings", """{ "winWindowOpenDelay": 0.5, "loseWindowOpenDelay": 0.5, "isMoneyBarVisible": true }""");
        world.WriteAsset("Build.json", """{ "scenes": ["MainMenu", "Level_1", "Level_2"] }""");
        world.WriteAsset("Scenes/MainMenu.json", """{ "objects": [] }""");
        // With two dollar signs only doubled braces are filled in, so the single braces stay JSON.
        for (int n = 1; n <= 2; n++)
            world.WriteAsset($"Scenes/Level_{n}.json", $$"""
                { "objects": [
                    { "name": "Level", "components": [ { "type": "Level", "levelNumber": {{n}} } ] },
                    { "name": "Services", "components": [ { "type": "GameStateMachine" }, { "type": "SceneLoader" }, { "type": "GameProgressionDatabase" } ] },
                    {{Canvas}} ] }
                """);
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step();
        return world;
    }

    /// <summary>
    /// A key that was never saved reads as 0, so a missing count fails the comparison with 1.
    /// </summary>
    private static int Stored(HeadlessWorld world, string key) => world.Engine.SaveStore.TryLoadInt(key, out int value) ? value : 0;

    [Theory]
    [InlineData("win", "Level_2", "PassedLevels")]
    [InlineData("lose", "Level_1", "ReloadsCount")]
    public void TheWindowOfTheResultOpensInRealTimeAndItsButtonLeads(string result, string scene, string counted)
    {
        using var world = LevelWorld();
        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        var windows = (win: world.Scene.FindObject("Canvas/Win Window")!, lose: world.Scene.FindObject("Canvas/Lose Window")!);
        // The content does not mark either window inactive, yet both must be hidden after the
        // first frame.
        Assert.False(windows.win.ActiveSelf || windows.lose.ActiveSelf);

        machine.Push(new RunningState());
        Assert.True(world.Scene.FindObject("Canvas/Money Bar")!.ActiveSelf);
        world.Scene.FindFirst<GameProgressionDatabase>()!.MoneyContainer.Value = 12.6f;
        // 12.6 must show as 13, so the label rounds; cutting off the decimals would give 12.
        Assert.Equal("13$", world.Scene.FindObject("Canvas/Money Bar/Amount")!.GetComponent<TextLabel>()!.Text);

        machine.Push(result == "win" ? new WinState() : new LoseState());
        // With scaled time stopped, a delay counted in it would never end, so a window that opens
        // proves real time is used. Nothing below sets the scale back, so the click is tested
        // under it too.
        world.Engine.Time.TimeScale = 0f;
        // Only the win window is asked for; the lose window has to follow from the pushed
        // LoseState alone.
        if (result == "win") world.Scene.FindFirst<LevelResultWindowSwitcher>()!.ShowWinWindowAfterDelay();
        // Both delays are 0.5 s: 0.45 s is just short of that, and the further 0.1 s makes 0.55 s,
        // just past it.
        world.Advance(0.45f);
        Assert.False(windows.win.ActiveSelf || windows.lose.ActiveSelf);
        world.Advance(0.1f);
        Assert.True(result == "win" ? windows.win.ActiveSelf : windows.lose.ActiveSelf);

        // Press and release take a frame each, so the button sees a complete click.
        world.Engine.Input.SetPointer(new Vector2(270, 480), true);
        world.Host.Step();
        world.Engine.Input.SetPointer(new Vector2(270, 480), false);
        world.Host.Step();

        Assert.Equal(scene, world.Scene.Name);
        // After a loss the scene is Level_1 before and after, so only this count shows that the
        // reload was registered, and exactly once.
        Assert.Equal(1, Stored(world, counted));
    }
}
