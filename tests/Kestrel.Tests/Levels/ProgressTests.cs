/*
 * Checks which progress is stored, under which keys, and that it survives a restart. Entering a
 * level records it as the recent one, and pushing a win state records its completion. The tests
 * drive this through a LevelWorld, flush its stores and then read the save folder with newly made
 * readers, so they see what reached the disk and not what is held in memory. Recent levels live in
 * Preferences; completions, counters and money live in the SaveStore.
 */
using Engine.Diagnostics;
using Engine.Storage;
using Kestrel.Core;
using Kestrel.Databases;
using Kestrel.Gameplay;

namespace Kestrel.Tests.Levels;

/// <summary>The stored progress: every key and value, read back from the files a next start would read.</summary>
public class ProgressTests
{
    // What the end of the frame would write, read back as a next start reads it.
    private static Preferences PreferencesOnDisk(LevelWorld world)
    {
        world.Engine.FlushStores(retryFailed: false);
        // The separate Log keeps this reader's messages away from the world's log, which tests
        // also check.
        return new(world.SaveFolder, new Log());
    }

    private static SaveStore SaveOnDisk(LevelWorld world)
    {
        world.Engine.FlushStores(retryFailed: false);
        return new(world.SaveFolder, new Log());
    }

    [Fact]
    public void AFreshInstallStartsAtLevelOne()
    {
        // The extra text starts with a comma because it is placed right after the Services object
        // in the menu's JSON array.
        using var world = new LevelWorld(menuExtra: ", { \"name\": \"Start\", \"components\": [ { \"type\": \"RecentLevelLoader\" } ] }");
        // Loads without Open, which would also run a frame and let the loader leave the menu
        // before the recent level is read.
        world.Engine.Content.LoadScene("MainMenu");
        Assert.Equal(1, world.Find<LevelDatabase>().RecentLevel);

        // The loader asks before its first frame tick; the switch comes at the end of that frame.
        world.Host.Step();

        Assert.Equal("Level_1", world.Scene.Name);
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void TheStartSceneSendsThePlayerToTheLevelLastEntered()
    {
        using var world = new LevelWorld(menuExtra: ", { \"name\": \"Start\", \"components\": [ { \"type\": \"RecentLevelLoader\" } ] }");
        world.Open("Level_3");
        world.Find<SceneLoader>().LoadMainMenu();
        // Several frames are needed, as there are two switches: to the menu, then back to the
        // level its loader asks for.
        world.Host.Step(3);

        Assert.Equal("Level_3", world.Scene.Name);
    }

    [Fact]
    public void ThePlayButtonsStarterLoadsTheRecentLevel()
    {
        using var world = new LevelWorld();
        // Stored before the menu opens, and it stays: the menu has no level that would overwrite
        // it.
        world.Engine.Preferences.SetInt(LevelDatabase.RecentLevelKey, 2);
        world.Open("MainMenu");
        var starter = world.Scene.CreateObject("Play").AddComponent<RecentLevelStarter>();

        starter.StartRecentLevel();
        world.Host.Step();

        Assert.Equal("Level_2", world.Scene.Name);
    }

    [Fact]
    public void EnteringAndWinningALevelStoresItsKeysAndValues()
    {
        using var world = new LevelWorld(levels: 3);
        world.Open("Level_3");
        Assert.Contains("Recent level: 3 saved.", world.Infos());
        // The key is spelled out instead of using the constant, so renaming it, which would lose
        // progress already stored, fails here.
        Assert.Equal(3, PreferencesOnDisk(world).GetInt("RecentLevel", -1));
        // Entering a level isn't completing it; the key appears only after the win below.
        Assert.False(SaveOnDisk(world).Exists("CompletedLevel_3"));

        var machine = world.Find<GameStateMachine>();
        machine.Push(new RunningState());
        machine.Push(new WinState());

        Assert.Contains("Level: 3 completion saved.", world.Infos());
        var save = SaveOnDisk(world);
        Assert.Equal(1, save.LoadInt("CompletedLevel_3", -1));
        Assert.False(save.Exists("CompletedLevel_1"));
        // The container is made without being given the world, yet it has to see what the world
        // just saved.
        Assert.True(new LevelCompletionContainer().Get(3));
        Assert.False(new LevelCompletionContainer().Get(2));
    }

    [Fact]
    public void ProgressThatCannotBeStoredIsReportedAsAFailureNotAsSaved()
    {
        using var world = new LevelWorld(levels: 3);
        // A file where the save folder should be: no store can be written.
        File.WriteAllText(world.SaveFolder, "in the way");

        world.Open("Level_2");
        var machine = world.Find<GameStateMachine>();
        machine.Push(new RunningState());
        machine.Push(new WinState());

        // Covers both success messages at once, for the recent level and for the completion.
        Assert.DoesNotContain(world.Infos(), line => line.Contains("saved."));
        Assert.Contains("Recent level: 2 could not be saved.", world.Errors());
        Assert.Contains("Level: 2 completion could not be saved.", world.Errors());
    }

    [Fact]
    public void TheProgressionCountersAndMoneyLiveUnderTheirKeys()
    {
        using var world = new LevelWorld();
        world.Open("Level_1");
        var progression = world.Find<GameProgressionDatabase>();

        progression.ReloadsCount.Value += 2;
        progression.PassedLevelsCount.Value += 1;
        progression.MoneyContainer.Value += 12.5f;

        var save = SaveOnDisk(world);
        // The counters start from zero in a new save folder; the fallback of -1 would show a key
        // that was never written.
        Assert.Equal(2, save.LoadInt("ReloadsCount", -1));
        Assert.Equal(1, save.LoadInt("PassedLevels", -1));
        Assert.Equal(12.5f, save.LoadFloat("MoneyContainer", -1f));
    }

    [Fact]
    public void ProgressSurvivesARestartOfTheGame()
    {
        using var first = new LevelWorld();
        first.Open("Level_2");
        first.Find<GameProgressionDatabase>().MoneyContainer.Value = 40f;
        first.Find<GameStateMachine>().Push(new WinState());
        // No frame runs after the money and the win are set, so disposing the engine is the last
        // chance for them to reach the disk.
        first.Engine.Dispose();

        // The first world object itself lives until the end of the test, since using variables are
        // disposed in reverse order.
        using var second = new LevelWorld(folder: first.Folder);
        second.Open("MainMenu");
        Assert.Equal(2, second.Find<LevelDatabase>().RecentLevel);
        // The menu's services don't include this database, so one is added to read the stored
        // money.
        Assert.Equal(40f, second.Scene.CreateObject("Bank").AddComponent<GameProgressionDatabase>().MoneyContainer.Value);
        Assert.True(new LevelCompletionContainer().Get(2));
    }

    [Fact]
    public void CompletionCanBeClearedAgain()
    {
        using var world = new LevelWorld();
        world.Open("MainMenu");
        var completion = new LevelCompletionContainer();

        completion.Set(2);
        completion.Set(2, false);

        Assert.False(completion.Get(2));
        // Clearing writes 0 and keeps the key; a removed key would give the fallback of -1.
        Assert.Equal(0, SaveOnDisk(world).LoadInt(LevelCompletionContainer.Key + 2, -1));
    }

    /// <summary>
    /// Values outside the levels are still stored after being limited, 0 and -4 as 1 and 9 as 3,
    /// with one error line each.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "You try to save recent level less than 1. I will save 1")]
    [InlineData(-4, 1, "You try to save recent level less than 1. I will save 1")]
    [InlineData(9, 3, "You try to save recent level higher that levels count. I will save last")]
    [InlineData(2, 2, null)]
    public void WritingTheRecentLevelKeepsItInsideTheLevels(int written, int stored, string? error)
    {
        using var world = new LevelWorld(levels: 3);
        world.Open("MainMenu");

        world.Find<LevelDatabase>().RecentLevel = written;

        Assert.Equal(stored, PreferencesOnDisk(world).GetInt("RecentLevel", -1));
        Assert.Equal(error is null ? Array.Empty<string>() : new[] { error }, world.Errors());
    }

    [Fact]
    public void ADatabaseWithoutALevelSavesNothingAndItsWinFailureIsSwallowed()
    {
        using var world = new LevelWorld();
        world.Open("MainMenu");
        // The menu has no machine of its own: the database made one on demand and bound to it.
        var machine = world.Find<GameStateMachine>();
        int laterHooks = 0;
        // Registered after the database's own hook, so it runs later; an exception escaping from
        // the database would keep the count at 0.
        machine.On<WinState>(() => laterHooks++);

        machine.Push(new WinState());

        Assert.Equal(1, laterHooks);
        // With no level in the scene, neither opening it nor winning may leave a key behind.
        Assert.False(PreferencesOnDisk(world).HasKey("RecentLevel"));
        Assert.False(SaveOnDisk(world).Exists("CompletedLevel_1"));
    }
}
