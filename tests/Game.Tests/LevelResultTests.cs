/*
 * Loads the real scenes in a GameWorld, taps the screen to start the run and steps frames, 60 to
 * the second, until there is a result to check. Tests reach that result by letting the bot play,
 * by moving the runners next to the finish, or by pushing a WinState by hand; the autoplay tests
 * run the whole game and read its trace and save folder instead. The scene is loaded and stepped
 * before its objects are looked up, and the tap comes before runners, salaries or combo are
 * changed. world.Scene answers for the scene current at that moment, so a reference kept from
 * before a scene change belongs to the old level.
 */
using System.Numerics;
using System.Text.Json;
using BullRun;
using BullRun.AutoPlay;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Kestrel;
using Kestrel.Core;
using Kestrel.UI;

namespace Game.Tests;

/// <summary>Level_1 played to its result on the real content: coins, combo, finish, lines, reward and the windows.</summary>
public class LevelResultTests
{
    /// <summary>
    /// Combo and Money search the scene on each read, so they follow the game as it steps on, while
    /// MoneyBefore is a fixed number from before the tap. Whoever receives this disposes World.
    /// </summary>
    private sealed class Played
    {
        public required GameWorld World { get; init; }
        public required LevelResultWindowSwitcher Windows { get; init; }
        public float MoneyBefore { get; init; }
        public float Combo => World.Scene.FindFirst<ComboChecker>()!.Combo.Value;
        public float Money => World.Scene.FindFirst<GameProgressionDatabase>()!.MoneyContainer.Value;
    }

    /// <summary>Plays Level_1 with the bot of <paramref name="skill"/> until a result window is open.</summary>
    private static Played PlayToAResult(float skill, int seed = 1)
    {
        var world = new GameWorld(seed: seed);
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step();
        var windows = world.Scene.FindFirst<LevelResultWindowSwitcher>()!;
        // Read before the tap, so that nothing earned in the run is in it; the win test adds
        // coins, icons and reward on top of this figure.
        float before = world.Scene.FindFirst<GameProgressionDatabase>()!.MoneyContainer.Value;
        // A bot that does not lead: it leaves the tap and the windows to the test.
        var bot = new AutoPlayer(world.Engine, skill, leads: false);
        world.Click(new Vector2(270, 300));
        // Stops after 9000 frames, 150 s of play, even when no window has opened. The caller
        // therefore has to assert which window is open before it relies on the result.
        for (int frame = 0; frame < 60 * 150 && !windows.IsWinWindowOpen && !windows.IsLoseWindowOpen; frame++)
        {
            // The bot acts ahead of the step, so its input is there for the frame about to run.
            bot.BeforeFrame();
            world.Host.Step();
        }
        return new Played { World = world, Windows = windows, MoneyBefore = before };
    }

    /// <summary>Level_1 tapped into play.</summary>
    private static GameWorld StartedLevelOne()
    {
        var world = new GameWorld();
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step();
        world.Click(new Vector2(270, 300));
        world.Host.Step();
        return world;
    }

    /// <summary>The combo popups on the level's canvas, shown or put away.</summary>
    private static List<SceneObject> ComboPopups(GameWorld world) =>
        world.Scene.FindFirst<LevelResultWindowSwitcher>()!.SceneObject.Children
            .Where(c => c.GetComponent<Kestrel.Common.FadeoutLifetimer>() is not null).ToList();

    [Fact]
    public void ManyPerfectTapsReuseAFewPopupsEachShownForItsWholeLifetime()
    {
        using var world = StartedLevelOne();
        var checker = world.Scene.FindFirst<ComboChecker>()!;
        List<SceneObject> Popups() => ComboPopups(world);
        // Holds the time of the latest showing of each popup; a reused popup overwrites its entry,
        // and its age starts again from zero.
        var shownAt = new Dictionary<SceneObject, float>();
        double Clock() => world.Engine.Time.TimeAsDouble; // the lifetime counts game seconds

        // A tap every 0.4 s against a popup lifetime of 1.2 s: the four made at the start are all ever needed.
        for (int tap = 0; tap < 30; tap++)
        {
            // Taken before the tap, so the popup it shows is the one that is active now and was
            // not then. Reusing a popup that is still on the screen would leave no such popup and
            // fail the Single below.
            var visible = Popups().Where(p => p.ActiveSelf).ToHashSet();
            checker.CheckForCombo(0f);
            var shown = Assert.Single(Popups(), p => p.ActiveSelf && !visible.Contains(p));
            // A reused popup has faded before, so full opacity and unit scale here show that it
            // was reset for the new showing.
            Assert.Equal(1f, shown.GetComponent<UIImage>()!.color.A, 3);
            Assert.Equal(Vector3.One, shown.Transform.LocalScale);
            shownAt[shown] = (float)Clock();
            // Four steps of 0.1 s make the 0.4 s between taps. At a tap the earlier popups are
            // 0.4, 0.8 and about 1.2 s old, so at most three are still up and the fourth is free.
            for (int step = 0; step < 4; step++)
            {
                world.Host.Advance(0.1f);
                foreach (var (popup, at) in shownAt)
                {
                    float age = (float)Clock() - at;
                    // Nothing is checked between 1.15 and 1.25 s, since the frame on which the 1.2
                    // s run out can fall on either side. An end before that would mean a countdown
                    // left from an earlier showing had cut this one short.
                    if (age < 1.15f) Assert.True(popup.ActiveSelf, $"a popup ended {age:0.00} s after it was shown");
                    if (age > 1.25f) Assert.False(popup.ActiveSelf, $"a popup still shown {age:0.00} s after it was shown");
                }
            }
        }

        Assert.Equal(4, Popups().Count);
    }

    [Fact]
    public void TheLevelStartsWithPopupsPutAwayAndTheirFirstCountdownsPutNoneAwayTwice()
    {
        using var world = StartedLevelOne();
        var checker = world.Scene.FindFirst<ComboChecker>()!;
        List<SceneObject> Popups() => ComboPopups(world);
        Assert.Equal(4, Popups().Count);
        Assert.DoesNotContain(Popups(), p => p.ActiveSelf);
        Assert.Equal(4, checker.PutAwayPopupCount);

        // The countdowns the popups began when they were made end now, with the popups away already.
        world.Host.Advance(2f);
        // Still 4, not 8: a popup counted as put away twice could be given out for two taps at
        // once.
        Assert.Equal(4, checker.PutAwayPopupCount);

        checker.CheckForCombo(0f);
        Assert.Equal(3, checker.PutAwayPopupCount);
        Assert.Single(Popups(), p => p.ActiveSelf);
        // Longer than the 1.2 s lifetime, so the one popup shown is back and the count goes from 3
        // to 4 again.
        world.Host.Advance(1.5f);
        Assert.Equal(4, checker.PutAwayPopupCount);
        Assert.Equal(4, Popups().Count);
    }

    [Fact]
    public void TheRealLevelLaysItsCoinsInBothLanesUpToTheFinishMargin()
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step();
        world.Click(new Vector2(270, 300));
        world.Host.Step(2);

        var coins = world.Scene.FindFirst<CoinsGenerator>()!.Coins;
        // 5 rows a second of the 20 s presets, 1.6 m apart from z = 6, up to 8 m before the finish at 170: rows 0 to 97.
        Assert.Equal(196, coins.Count);
        // Rounded so that tiny float differences do not split a lane in two, and sorted because
        // the comparison below depends on order.
        var lanes = coins.Select(c => MathF.Round(c.Transform.Position.X, 2)).Distinct().OrderBy(x => x);
        Assert.Equal(new[] { -1.25f, 1.25f }, lanes);
        // Row 97 lies at 6 + 97 × 1.6 = 161.2 m. Row 98 would be at 162.8 m, past the limit of 170
        // − 8 = 162 m.
        Assert.InRange(coins.Max(c => c.Transform.Position.Z), 161f, 162f);
        var lines = world.Scene.FindFirst<FinishLineGenerator>()!.Lines;
        // Joining the labels checks their number, order and text in one comparison.
        Assert.Equal("x1 x1.5 x2 x3 x4 x5 x6 x8 x10 x12.5 x15 x20 x25 x30 x40 x50", string.Join(" ", lines.Select(l => l.SceneObject.GetComponentInChildren<TextLabel>()!.Text)));
        // The first line is 2 m behind the finish at 170, and the next follows 1.8 m later.
        Assert.Equal(172f, lines[0].Transform.Position.Z, 3);
        Assert.Equal(173.8f, lines[1].Transform.Position.Z, 3);
        Assert.Empty(world.Problems());
    }

    [Theory]
    // level, who crosses first, the reason the lose window gives (a clever enemy on level 1, a copying one on level 2)
    [InlineData("Level_1", "enemy", "The other runner read the market first")]
    [InlineData("Level_2", "enemy", "The other runner copied you and started ahead")]
    [InlineData("Level_2", "player", null)]
    public void TheResultWindowSaysByHowMuchAndALossSaysWhy(string level, string first, string? reason)
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene(level);
        world.Host.Step();
        world.Click(new Vector2(270, 300));
        world.Host.Step();
        var scene = world.Scene;
        var player = scene.FindFirst<Player>()!.Transform;
        var enemy = scene.FindFirst<EnemyAI>()!.Transform;
        var finish = scene.FindFirst<Kestrel.Finish>()!;
        // The first runner is put 0.3 m short of this and the other 2.2 m short, so they start 1.9
        // m apart and the order of crossing is settled.
        float z = finish.Transform.Position.Z;
        (first == "enemy" ? enemy : player).Position = new Vector3((first == "enemy" ? enemy : player).Position.X, 0f, z - 0.3f);
        (first == "enemy" ? player : enemy).Position = new Vector3((first == "enemy" ? player : enemy).Position.X, 0f, z - 2.2f);
        var windows = scene.FindFirst<LevelResultWindowSwitcher>()!;
        for (int frame = 0; frame < 60 * 10 && !windows.IsWinWindowOpen && !windows.IsLoseWindowOpen; frame++) world.Host.Step();

        string window = first == "enemy" ? "Canvas/Lose Window/Card/" : "Canvas/Win Window/Card/";
        // Cutting the last six characters, "/Card/", leaves the path of the window itself.
        Assert.True(scene.FindObject(window[..^6])!.ActiveInHierarchy);
        // The 1.9 m of the start, with 0.3 m either way for what the two runners' steps change
        // before the crossing.
        Assert.InRange(finish.Margin, 1.6f, 2.2f);
        // The expected text comes from the same MarginText, so this proves that the label shows
        // this race's margin; the wording is checked only by its beginning, below.
        Assert.Equal(LevelResultLabel.MarginText(first == "player", finish.Margin), scene.FindObject(window + "Margin")!.GetComponent<TextLabel>()!.Text);
        Assert.StartsWith(first == "player" ? "Won by " : "Lost by ", LevelResultLabel.MarginText(first == "player", finish.Margin));
        if (reason is not null) Assert.Equal(reason, scene.FindObject(window + "Reason")!.GetComponent<TextLabel>()!.Text);
        Assert.Empty(world.Problems());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(6f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void TheWinWindowOpensWithinThreeSecondsOfTheCrossingAndTheReachedLineLightsUp(float combo)
    {
        using var world = StartedLevelOne();
        var scene = world.Scene;
        // Set before the crossing, because the line where the runner stops is chosen by the combo.
        // The cases run from the first label, x1, to x40, the last but one.
        scene.FindFirst<ComboChecker>()!.Combo.Value = combo;
        var player = scene.FindFirst<Player>()!.Transform;
        var enemy = scene.FindFirst<EnemyAI>()!.Transform;
        float finish = scene.FindFirst<Kestrel.Finish>()!.Transform.Position.Z;
        player.Position = new Vector3(player.Position.X, player.Position.Y, finish - 0.5f);
        enemy.Position = new Vector3(enemy.Position.X, enemy.Position.Y, 0f);
        var machine = scene.FindFirst<GameStateMachine>()!;
        var windows = scene.FindFirst<LevelResultWindowSwitcher>()!;

        // crossed stays at -1 until the win state is first seen. frame is declared outside the
        // loop because the time is worked out from it afterwards.
        int crossed = -1, frame = 0;
        for (; frame < 60 * 20 && !windows.IsWinWindowOpen; frame++)
        {
            world.Host.Step();
            if (crossed < 0 && machine.Was<WinState>()) crossed = frame;
        }

        Assert.True(crossed >= 0 && windows.IsWinWindowOpen);
        // Crossing on frame 10 and opening during frame 130 leaves frame at 131, so (131 − 10) /
        // 60 gives about 2.02 s. The assert before this rules out a crossed of -1, which would
        // make the figure meaningless.
        Assert.InRange((frame - crossed) / 60f, 0f, 3f);
        var stop = scene.FindFirst<FinishLineGenerator>()!.StopLine!;
        Assert.True(stop.IsLit);
        Assert.Equal("x" + combo.ToString(System.Globalization.CultureInfo.InvariantCulture), stop.SceneObject.GetComponentInChildren<TextLabel>()!.Text);
        Assert.InRange(player.Position.Z - stop.Transform.Position.Z, 0f, 3f);
    }

    [Fact]
    public void AFullBagSpillsMoneyAndThePlayersSpillsFasterAfterAWin()
    {
        using var world = StartedLevelOne();
        var scene = world.Scene;
        var player = scene.FindFirst<Player>()!.GetComponent<Unit>()!;
        var enemy = scene.FindFirst<EnemyAI>()!.GetComponent<Unit>()!;
        // A spilled object stays in the scene for many frames; the set makes it count once, on the
        // frame it is first seen. That is also the only frame on which its distance from the
        // player is tested.
        var seen = new HashSet<SceneObject>();
        var fromPlayer = 0;
        // Answers only the spills new since this call began, while seen and fromPlayer go on
        // growing across calls.
        int SpillsOver(float seconds)
        {
            int before = seen.Count;
            for (int frame = 0; frame < seconds * 60; frame++)
            {
                world.Host.Step();
                foreach (var spilled in scene.FindAll<Kestrel.Common.Lifetimer>())
                    if (spilled.Name == "Spilled Money" && seen.Add(spilled.SceneObject)
                        && MathF.Abs(spilled.Transform.Position.X - player.Transform.Position.X) < 1f) fromPlayer++;
            }
            return seen.Count - before;
        }

        // With no spills so far, fromPlayer is still 0 as well, which lets it be compared with the
        // next count alone.
        Assert.Equal(0, SpillsOver(2f));
        player._salary = 100f;
        // Emptied so that the spills counted next come from the player's bag.
        enemy._salary = 0f;
        world.Host.Step();
        Assert.True(player.IsFullUpgraded);
        int full = SpillsOver(3f);
        Assert.InRange(full, 4, 14);
        Assert.Equal(full, fromPlayer);

        scene.FindFirst<GameStateMachine>()!.Push(new WinState());
        int won = SpillsOver(1f);
        // Compares rates without dividing: one second after the win must bring more than twice the
        // earlier spills per second. With 6 spills in three seconds, that is 2 a second, so at
        // least 5 are needed now.
        Assert.True(won * 3 > full * 2, $"{won} spills in the second after the win, {full} in three seconds before");
    }

    [Theory]
    [InlineData("Menu Button", "MainMenu", 0)]
    [InlineData("Next Button", "Level_2", 1)]
    public void TheWinWindowsButtonsLeadWhereTheySayAndOnlyNextCountsALevel(string button, string scene, int passed)
    {
        using var world = StartedLevelOne();
        world.Scene.FindFirst<GameStateMachine>()!.Push(new WinState());
        var windows = world.Scene.FindFirst<LevelResultWindowSwitcher>()!;
        // The runner has not crossed the finish here, so the test asks for the window itself after
        // pushing the state.
        windows.ShowWinWindowAfterDelay();
        for (int frame = 0; frame < 60 * 10 && !windows.IsWinWindowOpen; frame++) world.Host.Step();
        world.Host.Step(60);
        Assert.True(windows.IsWinWindowOpen);

        var rect = world.Scene.FindObject("Canvas/Win Window/Card/" + button)!.GetComponent<RectTransform>()!.GetScreenRect();
        world.Click(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        world.Host.Step();

        Assert.Equal(scene, world.Scene.Name);
        // A missing entry counts as 0, so the menu case holds whether the number was never stored
        // or stored as zero.
        Assert.Equal(passed, world.Engine.SaveStore.TryLoadInt("PassedLevels", out int stored) ? stored : 0);
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void AQuickPlayerWinsAndEveryCoinIconAndTheRewardIsPaidOnce()
    {
        var played = PlayToAResult(skill: 1f);
        using var world = played.World;
        var scene = world.Scene;

        Assert.True(played.Windows.IsWinWindowOpen);
        Assert.True(scene.FindFirst<GameStateMachine>()!.Was<WinState>());
        int coins = scene.FindFirst<PlayerCoins>()!.Picked;
        int icons = scene.FindFirst<FlyingUISpawner>()!.Landed;
        float reward = 100f * played.Combo;
        // Makes sure that each part of the sum below is really there; with no icons or a combo of
        // 1 the equality would prove less.
        Assert.True(coins > 50 && icons > 0 && played.Combo > 1f, $"coins {coins}, icons {icons}, combo {played.Combo}");
        // Each coin and each landed icon is worth 1, and the reward is 100 times the combo.
        // Starting from 0, 60 coins, 5 icons and a combo of 2.5 must give 60 + 5 + 250 = 315.
        Assert.Equal(played.MoneyBefore + coins + icons + reward, played.Money);

        // The runner stood at the line of its combo (or the last one), and the window counts the reward up.
        var lines = scene.FindFirst<FinishLineGenerator>()!.Lines;
        var marked = lines.Where(l => l.isLastForPlayer).ToList();
        Assert.Single(marked);
        var player = scene.FindFirst<Player>()!.Transform.Position.Z;
        Assert.InRange(player, marked[0].Transform.Position.Z, marked[0].Transform.Position.Z + 3f);
        world.Advance(1.2f);
        Assert.Equal("+" + (int)reward, scene.FindObject("Canvas/Win Window/Card/Reward/Gained")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("x" + played.Combo.ToString(System.Globalization.CultureInfo.InvariantCulture),
            scene.FindObject("Canvas/Win Window/Card/Multiplier/Value")!.GetComponent<TextLabel>()!.Text);
        // The same sum again after the window has counted up, to show that the counting only
        // displays the reward and does not pay it a second time.
        Assert.Equal(played.MoneyBefore + coins + icons + reward, played.Money);
    }

    [Fact]
    public void ASlowPlayerLosesThroughTheEnemyAndTheCoinsAreCleared()
    {
        // A seed the slow bot loses with: it wins about a quarter of its plays of level 1.
        var played = PlayToAResult(skill: 0f, seed: 3);
        using var world = played.World;

        Assert.True(played.Windows.IsLoseWindowOpen);
        Assert.False(played.Windows.IsWinWindowOpen);
        // The parent object stays in the scene; only the coins under it are gone.
        Assert.Empty(world.Scene.FindObject("Race Rules/Coins")!.Children);
        Assert.False(world.Scene.FindObject("Finish/Arch")!.ActiveSelf);
    }

    [Fact]
    public void AnAutoplayRunEndsByItselfInAWinStoresTheMoneyAndTheMenusPlayThenLeadsToLevelTwo()
    {
        using var run = new GameRun();
        string trace = Path.Combine(run.Folder, "t.jsonl");

        Assert.Equal(ExitCodes.Success, run.Autoplay(1f, level: 1, trace));

        var lines = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The trace has one JSON object per line, and outcome is a string only once there is a
        // result, so this is the first line written after the win.
        var won = lines.First(l => l.GetProperty("outcome").ValueKind == JsonValueKind.String);
        Assert.Equal("win", won.GetProperty("outcome").GetString());
        // Within the level's length: the presets' 20 s and the walk of 170 m at no less than the slow pace.
        Assert.InRange(lines[^1].GetProperty("t").GetDouble(), 20, 170 / (1.943 * 0.75) + 20);
        // The fallback of -1 keeps a missing entry from passing for a stored amount of zero.
        float stored = new SaveStore(run.SaveFolder, new Engine.Diagnostics.Log()).LoadFloat("MoneyContainer", -1f);
        Assert.Equal(lines[^1].GetProperty("money").GetSingle(), stored);
        // The reward is 100 times the combo, so the stored money has to exceed the coins by more
        // than 100.
        Assert.True(stored > won.GetProperty("coins_picked").GetInt32() + 100f);

        // A second game on the same folder finds the progress saved by the run, which is why its
        // Play button leads to level 2.
        using var next = new GameWorld(run.Folder);
        next.Engine.Content.LoadScene("MainMenu");
        next.Host.Step(5);
        var play = next.Scene.FindObject("Canvas/Play Button")!.GetComponent<RectTransform>()!.GetScreenRect();
        next.Click(new Vector2(play.X + play.Width / 2f, play.Y + play.Height / 2f));
        next.Host.Step();
        Assert.Equal("Level_2", next.Scene.Name);
    }

    [Fact]
    public void AnAutoplayRunOfASlowPlayerEndsByItselfInALoss()
    {
        using var run = new GameRun();
        string trace = Path.Combine(run.Folder, "t.jsonl");

        // Success is the exit code for a lost run as well as a won one, so who won has to be read
        // from the last line of the trace.
        Assert.Equal(ExitCodes.Success, run.Autoplay(0f, level: 1, trace));

        var last = JsonDocument.Parse(File.ReadAllLines(trace)[^1]).RootElement;
        Assert.Equal("lose", last.GetProperty("outcome").GetString());
    }
}
