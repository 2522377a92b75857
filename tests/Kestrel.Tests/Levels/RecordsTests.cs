/*
 * Plays short levels in a headless world and compares what is stored afterwards with totals worked
 * out by hand. BestResults and StarsFor are called directly, while whole levels go through the
 * state machine: Recorder puts a combo, picked coins and a ResultRecorder into the open scene,
 * states are pushed with time run between them, and opening another scene ends the level. The
 * results are then read from the save folder or from a PlayStatistics that outlives the scene
 * changes.
 */
using Engine.Diagnostics;
using Engine.Storage;
using Kestrel.Core;
using Kestrel.Databases;

namespace Kestrel.Tests.Levels;

/// <summary>Best results per level and the player's statistics: what a level writes down, and that none of it gets worse.</summary>
public class RecordsTests
{
    /// <summary>
    /// In the first row the second win raises the multiplier from 2 to 3 though 90 s is slower than
    /// 80, and the third lowers the time to 70 though 1.5 is below 3, so Record returns true three
    /// times. An equal result, as in the second row, is no improvement.
    /// </summary>
    [Theory]
    // Multiplier and time improve apart: a later win may better one and not the other.
    [InlineData(new[] { 2f, 3f, 1.5f }, new[] { 80f, 90f, 70f }, 3f, 70f, new[] { true, true, true })]
    [InlineData(new[] { 5f, 5f }, new[] { 60f, 60f }, 5f, 60f, new[] { true, false })]
    [InlineData(new[] { 4f, 2f }, new[] { 50f, 55f }, 4f, 50f, new[] { true, false })]
    public void ABestResultOnlyEverImproves(float[] multipliers, float[] seconds, float bestMultiplier, float bestTime, bool[] improved)
    {
        using var world = new LevelWorld();
        world.Open("MainMenu");
        var results = new BestResults();
        Assert.False(results.Has(2));
        Assert.Equal(0, results.Stars(2));

        for (int i = 0; i < multipliers.Length; i++) Assert.Equal(improved[i], results.Record(2, multipliers[i], seconds[i]));

        Assert.Equal(bestMultiplier, results.BestMultiplier(2));
        Assert.Equal(bestTime, results.BestTime(2));
        Assert.False(results.Has(1));
    }

    /// <summary>
    /// The rows bracket the thresholds: the second star comes above 3.5 and by 4, the third above
    /// 9.5 and by 10, and 40 earns no fourth.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(3.5f, 1)]
    [InlineData(4f, 2)]
    [InlineData(9.5f, 2)]
    [InlineData(10f, 3)]
    [InlineData(40f, 3)]
    public void StarsFollowTheMultiplierFromOneForAWinToThree(float multiplier, int stars)
    {
        using var world = new LevelWorld();
        world.Open("MainMenu");
        Assert.Equal(stars, BestResults.StarsFor(multiplier));
    }

    /// <summary>
    /// The recorder joins last, on the same object, when the combo is set and the coins are picked;
    /// the expected totals include those earlier picks.
    /// </summary>
    private static ResultRecorder Recorder(LevelWorld world, float combo, int coins)
    {
        var rules = world.Scene.CreateObject("Rules");
        rules.AddComponent<ComboChecker>().Combo.Value = combo;
        var picker = rules.AddComponent<PlayerCoins>();
        for (int i = 0; i < coins; i++) picker.OnPicked();
        return rules.AddComponent<ResultRecorder>();
    }

    [Fact]
    public void AWonLevelKeepsItsResultAndEveryPlayCountsInTheStatistics()
    {
        using var world = new LevelWorld(levels: 3);
        world.Open("Level_3");
        Recorder(world, combo: 6.5f, coins: 12);
        var machine = world.Find<GameStateMachine>();

        machine.Push(new RunningState());
        world.Advance(2f);
        machine.Push(new PauseState());
        world.Engine.Time.TimeScale = 0f;
        world.Advance(5f);
        world.Engine.Time.TimeScale = 1f;
        machine.Push(new RunningState());
        world.Advance(1f);
        machine.Push(new WinState());
        world.Advance(1f);
        world.Open("Level_1");

        // Flushing must come before the read: the new SaveStore opens the same folder and sees
        // what was written there, not values the world still holds.
        world.Engine.FlushStores();
        var save = new SaveStore(world.SaveFolder, new Log());
        Assert.Equal(6.5f, save.LoadFloat("BestMultiplier_3"));
        // Three seconds to the finish, the paused five left out, and one more walking on counted as play.
        Assert.Equal(3f, save.LoadFloat("BestTime_3"), 0.05f);
        Assert.Equal(4f, save.LoadFloat("StatTimePlayed"), 0.05f);
        Assert.Equal(1, save.LoadInt("StatLevelsWon"));
        // A statistic that no event touched has no key in the save.
        Assert.False(save.Exists("StatLevelsLost"));
        Assert.Equal(6.5f, save.LoadFloat("StatBestCombo"));
        Assert.Equal(12, save.LoadInt("StatCoinsPicked"));
    }

    [Fact]
    public void ALossAndALevelLeftBeforeItsFinishCountButKeepNoResult()
    {
        using var world = new LevelWorld(levels: 3);
        world.Open("Level_1");
        var statistics = new PlayStatistics();
        // Starting values above what the levels reach show which statistics are maxima and which
        // are sums: the best combo stays 9 against 2 and 1, while coins become 100 + 5 + 3 = 108.
        statistics.BestCombo.Value = 9f;
        statistics.CoinsPicked.Value = 100;
        Recorder(world, combo: 2f, coins: 5);
        var machine = world.Find<GameStateMachine>();
        machine.Push(new RunningState());
        world.Advance(1f);
        machine.Push(new LoseState());
        world.Advance(1f);

        world.Open("Level_2");
        Recorder(world, combo: 1f, coins: 3);
        // Level_2 has a state machine of its own, so the one from Level_1 cannot be reused.
        machine = world.Find<GameStateMachine>();
        machine.Push(new RunningState());
        world.Advance(2f);
        // Reloaded mid-race: what was played so far counts.
        world.Open("Level_2");

        Assert.Empty(world.Errors());
        Assert.Equal(1, statistics.LevelsLost.Value);
        Assert.Equal(0, statistics.LevelsWon.Value);
        Assert.Equal(9f, statistics.BestCombo.Value);
        Assert.Equal(108, statistics.CoinsPicked.Value);
        // One second of racing, one after the loss and two in the abandoned level make four.
        Assert.Equal(4f, statistics.TimePlayed.Value, 0.05f);
        Assert.False(new BestResults().Has(1));
        Assert.False(new BestResults().Has(2));
    }
}
