using BullRun;
using BullRun.Commands;
using BullRun.AutoPlay;
using BullRun.Simulation;
using Engine;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Input;
using Kestrel.Core;

namespace Game.Tests;

/// <summary>Every level of the build played by the bot headless, and the level that follows the last.</summary>
public class LevelsPlayTests
{
    private static readonly Func<GameEngine, float, Action> Bot = static (engine, skill) => new AutoPlayer(engine, skill).BeforeFrame;

    /// <summary>Every level of the build, by number.</summary>
    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        using var world = new GameWorld();
        for (int level = 1; level <= SceneLoader.CountOfLevelsInGame; level++) levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelLoadsAndIsPlayedToAnEndByTheBot(int level)
    {
        var play = LevelPlay.Run(GameWorld.AssetsFolder, level, 0.5f, 40 + level, 600, Bot);

        Assert.Null(play.Failure);
        Assert.True(play.Ended, $"Level {level} did not end in {play.LevelSeconds:0} s of play.");
        Assert.InRange(play.LevelSeconds, 10, 300);
    }

    [Fact]
    public void AfterTheLastLevelPlayGoesOnWithALevelOfTheLoopRange()
    {
        using var world = new GameWorld();
        int last = SceneLoader.CountOfLevelsInGame;
        var settings = CoreSettings.InstanceOrDefaults;
        Assert.True(settings.scenesLooped);
        world.Engine.Content.LoadScene(SceneLoader.LevelSceneName(last));
        var bot = new AutoPlayer(world.Engine, 1f);
        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        var lastScene = world.Scene;

        // The quick bot wins the last level with this seed; Return on the win window goes on.
        for (int frame = 0; frame < 60 * 400 && ReferenceEquals(world.Scene, lastScene); frame++)
        {
            bot.BeforeFrame();
            if (machine.WasAny<WinState, LoseState>() && frame % 30 == 0) world.Engine.Input.TapKey(Key.Return);
            world.Host.Step();
        }

        Assert.True(machine.Was<WinState>(), "the bot did not win the last level");
        string next = world.Scene.Name;
        int loopFirst = (int)settings.loopRangeLevel.X, loopLast = (int)settings.loopRangeLevel.Y;
        Assert.Contains(next, Enumerable.Range(loopFirst, loopLast - loopFirst + 1).Select(SceneLoader.LevelSceneName));
        Assert.True(loopLast <= last);
        // The enemy reaching the finish after the player pushes nothing, and Next leaves quietly.
        Assert.Empty(world.Problems());
    }

    [Theory]
    [InlineData(1f, 600, 5, 0)] // wins, and goes on to the next level each time
    [InlineData(0f, 300, 0, 2)] // loses level 1, and plays it again each time
    public void AHeadlessBotWithATimeLimitGoesOnLevelAfterLevelUntilTheTimeIsUp(float skill, double seconds, int atLeastWon, int atLeastRetried)
    {
        using var run = new GameRun();
        int code = new PlayCommand(new GameArguments
        {
            Headless = true, Level = 1, Seconds = seconds, AutoplaySkill = skill, Seed = 3,
            AssetsFolder = run.AssetsFolder, SaveFolder = run.SaveFolder,
        }).Run(TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCodes.Success, code);
        var save = new SaveStore(run.SaveFolder, new Log());
        for (int level = 1; level <= atLeastWon; level++) Assert.Equal(1, save.LoadInt($"CompletedLevel_{level}"));
        int entered = run.LogText().Split("Recent level: 1 saved.").Length - 1;
        Assert.True(entered >= 1 + atLeastRetried, $"level 1 was entered {entered} times");
    }
}
