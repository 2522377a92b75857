/*
 * Drives scene changes through SceneLoader and checks which scene ends up current, what is logged
 * and which events are raised. A request is made by level number, by key or by reload, and a
 * following host step carries out the switch. Since a reloaded scene has the same name as before,
 * the tests keep the old Scene object and compare identity. Loader and state machine belong to
 * their scene, so they are looked up again after a switch when the new ones are needed.
 */
using Engine.Input;
using Kestrel.Core;

namespace Kestrel.Tests.Levels;

public class SceneLoaderTests
{
    /// <summary>
    /// Both texts are compared letter for letter with the logged errors, so a change to the
    /// loader's wording has to be made here as well.
    /// </summary>
    private const string TooLow = "You tried to load level with number less than 1! I wll load level 1";
    private const string TooHigh = "You tried to load level more than count of levels in game! I will load 1 level";

    /// <summary>
    /// The build here lists five scenes, the menu and four levels, and the expected count is four,
    /// available before a scene is opened.
    /// </summary>
    [Fact]
    public void CountOfLevelsIsTheBuildListLessTheMenu()
    {
        using var world = new LevelWorld(levels: 4);
        Assert.Equal(4, SceneLoader.CountOfLevelsInGame);
        world.Open("MainMenu");
        Assert.Equal("MainMenu", SceneLoader.CurrentSceneName);
    }

    /// <summary>
    /// With four levels, 0 and 5 are the nearest numbers outside the range and 4 is the last one
    /// inside it. Both kinds of bad number lead to level 1 and differ in the message, while a valid
    /// number must log no error at all.
    /// </summary>
    [Theory]
    [InlineData(0, "Level_1", TooLow)]
    [InlineData(-7, "Level_1", TooLow)]
    [InlineData(5, "Level_1", TooHigh)]
    [InlineData(int.MaxValue, "Level_1", TooHigh)]
    [InlineData(4, "Level_4", null)]
    [InlineData(2, "Level_2", null)]
    public void LoadLevelCorrectsNumbersOutOfRange(int asked, string loaded, string? error)
    {
        using var world = new LevelWorld(levels: 4);
        world.Open("MainMenu");

        world.Find<SceneLoader>().LoadLevel(asked);
        world.Host.Step();

        Assert.Equal(loaded, world.Scene.Name);
        Assert.Equal(error is null ? Array.Empty<string>() : new[] { error }, world.Errors());
    }

    [Fact]
    public void RDuringPlayReloadsTheSceneQuietlyWithoutAPostgameAndClearsTweensAndCalls()
    {
        using var world = new LevelWorld();
        var first = world.Open("Level_2");
        var machine = world.Find<GameStateMachine>();
        machine.Push(new RunningState());
        int reloading = 0;
        world.Find<SceneLoader>().SceneReloading += () => reloading++;
        bool lateCallRan = false;
        // The call and the tween both last half a second, so they are still pending when R is
        // pressed and would finish within the 60 frames stepped later if the reload left them
        // alive.
        world.Engine.DelayedCalls.Schedule(0.5f, () => lateCallRan = true);
        float tweened = 0f;
        world.Engine.Tweens.To(() => tweened, v => tweened = v, 1f, 0.5f);

        world.Engine.Input.TapKey(Key.R);
        world.Host.Step();

        Assert.Empty(world.Errors());
        // This is the machine of the scene that was left; its history ending at RunningState shows
        // that a reload during play pushes no PostgameState.
        Assert.Equal(new[] { "RunningState" }, machine.PushedStatesNames);
        Assert.Equal(1, reloading);
        Assert.NotSame(first, world.Scene);
        Assert.Equal("Level_2", world.Scene.Name);
        Assert.Equal(0, world.Engine.DelayedCalls.Count);
        Assert.Equal(0, world.Engine.Tweens.Count);
        world.Host.Step(60);
        Assert.False(lateCallRan);
        Assert.True(tweened < 1f);
    }

    [Fact]
    public void ReloadFromTheWinScreenPushesPostgameBeforeLoading()
    {
        using var world = new LevelWorld();
        world.Open("Level_1");
        var machine = world.Find<GameStateMachine>();
        machine.Push(new RunningState());
        machine.Push(new WinState());
        string? sceneDuringPostgame = null;
        // The listener sits on the old scene's machine, so a name recorded here proves that the
        // state was pushed while that scene could still react to it.
        machine.On<PostgameState>(() => sceneDuringPostgame = world.Engine.Scene.Name);

        world.Find<SceneLoader>().ReloadCurrentScene();
        world.Host.Step();

        Assert.IsType<PostgameState>(machine.Last);
        Assert.Equal("Level_1", sceneDuringPostgame);
        Assert.Empty(world.Errors());
        Assert.Equal("Level_1", world.Scene.Name);
        // The reloaded level has the same name, so a different machine is the evidence that it was
        // really built anew.
        Assert.NotSame(machine, world.Find<GameStateMachine>());
    }

    [Fact]
    public void LoadingAnotherSceneNeverAnnouncesAReload()
    {
        using var world = new LevelWorld();
        world.Open("Level_1");
        int reloading = 0;
        var loader = world.Find<SceneLoader>();
        loader.SceneReloading += () => reloading++;

        loader.LoadLevel(2);
        world.Host.Step();
        Assert.Equal("Level_2", world.Scene.Name);

        // The menu is requested through the loader of Level_2, since the first loader went with
        // its scene.
        world.Find<SceneLoader>().LoadMainMenu();
        world.Host.Step();
        Assert.Equal("MainMenu", world.Scene.Name);
        Assert.Equal(0, reloading);
    }

    /// <summary>
    /// Time scale zero stops game time, so a delay measured in it would not run out. Fifty frames
    /// stay short of the one second asked for, and fifteen more go past it.
    /// </summary>
    [Fact]
    public void ADelayedReloadCountsRealSecondsWhileTheGameIsPaused()
    {
        using var world = new LevelWorld();
        var first = world.Open("Level_1");
        world.Engine.Time.TimeScale = 0f;

        world.Find<SceneLoader>().ReloadCurrentScene(1f);
        world.Host.Step(50);
        Assert.Same(first, world.Scene);
        world.Host.Step(15);

        Assert.NotSame(first, world.Scene);
        Assert.Equal("Level_1", world.Scene.Name);
    }

    /// <summary>
    /// Invoking a multicast delegate in one go stops at the first exception. The entry "third"
    /// therefore requires the loader to call its listeners separately, and the scene must still be
    /// replaced after one has thrown.
    /// </summary>
    [Fact]
    public void AFailingReloadListenerDoesNotKeepThePlayerInTheScene()
    {
        using var world = new LevelWorld();
        var first = world.Open("Level_1");
        var loader = world.Find<SceneLoader>();
        var order = new List<string>();
        loader.SceneReloading += () => order.Add("first");
        loader.SceneReloading += () => throw new InvalidOperationException("analytics down");
        loader.SceneReloading += () => order.Add("third");

        loader.ReloadCurrentScene();
        world.Host.Step();

        Assert.Equal(new[] { "first", "third" }, order);
        Assert.NotSame(first, world.Scene);
    }

    /// <summary>
    /// LoadLevel(2) and the reload both wait, and the later one sets NextSceneName to Level_1. On
    /// completion both finish with that name, which is the current scene, so even the request for
    /// level 2 announces a reload and the count is two. The announcements come inside
    /// CompleteTransition, the switch in the next step.
    /// </summary>
    [Fact]
    public void ATransitionHoldsTheLoadingUntilItCompletesAndEveryRequestFinishesWithTheLastName()
    {
        using var world = new LevelWorld();
        var first = world.Open("Level_1");
        var transition = world.Scene.CreateObject("Fade").AddComponent<SceneTransition>();
        var loader = world.Find<SceneLoader>();
        int reloading = 0;
        loader.SceneReloading += () => reloading++;

        loader.LoadLevel(2);
        loader.ReloadCurrentScene();
        world.Host.Step(10);
        Assert.Same(first, world.Scene);
        Assert.Equal("Level_1", loader.NextSceneName);

        transition.CompleteTransition();
        // Both requests wait on the transition; each finishes with the last name asked for.
        Assert.Equal(2, reloading);
        world.Host.Step();
        Assert.Equal("Level_1", world.Scene.Name);
        Assert.NotSame(first, world.Scene);
    }

    /// <summary>
    /// Without a pending request there is no scene name to finish with, so completion must leave
    /// the current scene in place.
    /// </summary>
    [Fact]
    public void CompletingATransitionNobodyWaitsForDoesNothing()
    {
        using var world = new LevelWorld();
        var first = world.Open("Level_1");
        var transition = world.Scene.CreateObject("Fade").AddComponent<SceneTransition>();

        transition.CompleteTransition();
        world.Host.Step();

        Assert.Same(first, world.Scene);
    }
}
