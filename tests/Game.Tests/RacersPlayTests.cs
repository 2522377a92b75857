/*
 * Runs the levels with an AutoPlayer at the controls and measures the two runners by their z, the
 * direction of the race. StartLevel is the common path: before each frame the bot gives its input,
 * then the host steps, and the runners are looked up at the end because they exist only once play
 * has begun. Tests that need something from the scene first load it themselves and call StartLevel
 * with load off. The last two go through the command line instead and judge a run by its exit
 * code, log and trace.
 */
using System.Text.Json;
using BullRun;
using BullRun.AutoPlay;
using Engine.Cameras;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Kestrel;
using Kestrel.Core;
using Kestrel.Gameplay;

namespace Game.Tests;

/// <summary>The runners of the real Level_1 and templates: how the level sets them up, and races played by the bot.</summary>
public class RacersPlayTests
{
    /// <summary>
    /// The bot acts before each Step so that its input counts in that frame. Enough frames must be
    /// given for it to tap to start: until then there is no Player, and the lookup fails on null.
    /// With load off it goes on from the scene as it stands, so a second call simply plays further.
    /// </summary>
    private static (Unit player, Unit enemy) StartLevel(GameWorld world, AutoPlayer bot, int frames, bool load = true)
    {
        if (load) world.Engine.Content.LoadScene("Level_1");
        for (int i = 0; i < frames; i++)
        {
            bot.BeforeFrame();
            world.Host.Step();
        }
        return (world.Scene.FindFirst<Player>()!.GetComponent<Unit>()!, world.Scene.FindFirst<EnemyAI>()!.GetComponent<Unit>()!);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(10)]
    public void TheWindBlowsAheadOfThePlayerAndAsFastAsItWalks(int level)
    {
        using var world = new GameWorld(seed: 1);
        world.Engine.Content.LoadScene($"Level_{level}");
        var bot = new AutoPlayer(world.Engine, 1f);
        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        var (player, _) = StartLevel(world, bot, 90, load: false);
        Assert.True(machine.Was<RunningState>());
        var wind = world.Scene.FindObject("Race Rules/Wind")!;
        // Both values are kept from this moment, to compare with after the longer walk.
        float ahead = wind.Transform.Position.Z - player.Transform.Position.Z;
        float from = player.Transform.Position.Z;

        // Ten seconds more at 60 frames a second. The result is dropped because the same player
        // object is still in use.
        StartLevel(world, bot, 60 * 10, load: false);

        Assert.True(player.Transform.Position.Z > from + 10f, $"the player walked from {from} to {player.Transform.Position.Z}");
        // The distance must be unchanged to two decimals, which a wind that stood still or kept
        // its own pace would not manage over a walk of more than 10.
        Assert.Equal(ahead, wind.Transform.Position.Z - player.Transform.Position.Z, 2);
        Assert.InRange(ahead, 5f, 25f);
        var emitter = wind.GetComponent<ParticleEmitter>()!;
        // The rate grows with the walking speed: a factor of 1.25 gives 30, and 0.75 gives 18.
        Assert.Equal(24f * player.speedFactor, emitter.rateOverTime, 3);
        // With a factor of exactly 1 the check above would also pass for a rate that ignores the
        // speed, so level 1 must have another.
        if (level == 1) Assert.NotEqual(1f, player.speedFactor);
    }

    [Fact]
    public void PlayMakesThePlayerOnThePanelAndTheEnemyOnItsAIAndTheCameraFollows()
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene("Level_1");
        // No bot runs in these frames, so nothing taps and the level still shows its line-up
        // without a player.
        world.Host.Step(10);
        Assert.Null(world.Scene.FindFirst<Player>());
        Assert.True(world.Scene.FindObject("Line-up")!.ActiveSelf);

        var (player, enemy) = StartLevel(world, new AutoPlayer(world.Engine, 1f), 120, load: false);

        // Starting swaps the line-up for the real runners and uses up the spawn points.
        Assert.False(world.Scene.FindObject("Line-up")!.ActiveSelf);
        Assert.Null(world.Scene.FindFirst<UnitSpawnPoint>());
        Assert.Equal("Man", player.Name);
        Assert.Equal("Girl", enemy.Name);
        var panel = world.Scene.FindObject("Canvas/Currency Buttons")!;
        // The runners share one selector slot but fill it differently: the player with the panel
        // of buttons, the enemy with its own EnemyAI.
        Assert.Same(panel.GetComponent<ButtonCurrencySelector>(), player.selector);
        var ai = enemy.GetComponent<EnemyAI>()!;
        Assert.Same(ai, enemy.selector);
        // Same, not Equal: loading the path again has to give the very object the enemy holds.
        Assert.Same(world.Engine.Content.LoadAsset<EnemyAIData>("AI/Level_1.json"), ai.aiData);
        // Level 1's enemy follows the market itself (clever mode) and measures from the panel, which keeps the player's z.
        Assert.True(ai.aiData!.retardDelay < 0f);
        Assert.Equal(player.Transform.Position.Z, panel.Transform.Position.Z, 3);

        var camera = world.Scene.FindObject("Follow Camera")!;
        Assert.NotNull(camera.GetComponent<VirtualCamera>());
        // The camera aims 7.5 behind the player and may lag up to 0.6 more. For a player at z 10
        // that allows 1.9 to 2.5.
        Assert.InRange(camera.Transform.Position.Z - (player.Transform.Position.Z - 7.5f), -0.6f, 0f); // a smoothed follow, a moment behind
        Assert.True(player.Transform.Position.Z > 1f);
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void TheLevelsKeysPressTheNthButtonOfThePanel()
    {
        using var world = new GameWorld();
        var (player, _) = StartLevel(world, new AutoPlayer(world.Engine, 1f), 60);
        var buttons = ((ButtonCurrencySelector)player.selector!).Buttons.ToArray();
        // Filled from here on only, so choices the bot made during the start are not counted.
        var delays = new List<float>();
        ((ButtonCurrencySelector)player.selector).ClickedWithDelay += delays.Add;

        for (int key = 0; key < buttons.Length; key++)
        {
            // Adding to Digit1 relies on the digit keys being consecutive in the enum: 0 gives
            // Digit1 and 2 gives Digit3. The bot is not asked in this loop, so no choice of its
            // own gets in between.
            world.Engine.Input.TapKey(Engine.Input.Key.Digit1 + key);
            world.Host.Step();
            Assert.Same(buttons[key].currencyType, player.selector.Selection);
            Assert.True(buttons[key].IsOn);
        }
        Assert.Equal(buttons.Length, delays.Count);
        Assert.Equal(new[] { "USD", "EUR", "BTC" }, buttons.Select(b => b.currencyType!.Name));
    }

    [Theory]
    [InlineData("Girl")]
    [InlineData("Man")]
    public void EachRunnerDressesItsBagAndItsBarByItsSalary(string name)
    {
        using var world = new GameWorld();
        // The template is instantiated by itself, with no level loaded, so no race or selector
        // changes what it wears.
        var runner = world.Scene.Instantiate(world.Engine.Content.LoadTemplate(name));
        var unit = runner.GetComponent<Unit>()!;
        Assert.Equal(4, unit._clothes!.Length);
        Assert.Equal(4, unit._hats!.Length);
        Assert.True(runner.GetComponent<BoxCollider>()!.isTrigger);
        var bag = unit._bagBodies![0];
        Assert.Equal("Swell", bag.GetBlendShapeName(0));
        // The top of the salary range, which should select the last of the four outfits.
        unit._salary = 100f;
        unit.Enabled = false; // the salary stays where it is put
        world.Host.Step(2);
        unit.Enabled = true;
        world.Host.Step();

        // Index 3 drives all that follows: only the fourth suit and hat are active, the third bag
        // texture is on, and the bar takes colour and text number 3 from the settings.
        Assert.Equal(3, unit.UpgradeIndex);
        Assert.Equal(new[] { false, false, false, true }, unit._clothes.Select(c => c!.ActiveSelf));
        Assert.Equal(new[] { false, false, false, true }, unit._hats.Select(h => h!.ActiveSelf));
        Assert.Equal("Crown", unit._hats[3]!.Name);
        Assert.Equal("Gold Suit", unit._clothes[3]!.Name);
        Assert.True(bag.GetBlendShapeWeight(0) > 99f);
        Assert.Equal("Bags/Bag3.png", bag.Material.Texture!.Name);
        var bar = runner.GetComponentInChildren<UnitCanvas>()!;
        var settings = GameplaySettings.Instance!.units;
        Assert.Equal(1f, bar._fill!.FillAmount, 3);
        Assert.Equal(settings.peopleBarColors![3], bar._fill.color);
        Assert.Equal(settings.peopleCategoriesText![3], bar._label!.Text);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void AQuickBotTopsItsSalaryAndPassesTheEnemyAndASlowOneFallsBehind(float skill, bool playerLeads)
    {
        using var world = new GameWorld();
        var bot = new AutoPlayer(world.Engine, skill);
        var (player, enemy) = StartLevel(world, bot, 150);
        bool passed = false, topped = false;
        // Negative while the player is behind. Its sign decides the passing and the final result.
        float gap = player.Transform.Position.Z - enemy.Transform.Position.Z;
        // The quick player is past Level_1's enemy, and fully dressed, within the first 40 s.
        for (int frame = 150; frame < 40 * 60; frame++)
        {
            bot.BeforeFrame();
            world.Host.Step();
            float now = player.Transform.Position.Z - enemy.Transform.Position.Z;
            // A pass is a change of sign between two frames, as from -0.2 to 0.1. Both flags only
            // ever turn on, so a lead or a suit lost again later still counts as reached.
            passed |= gap < 0f && now >= 0f;
            topped |= player.UpgradeIndex == 3;
            gap = now;
        }

        Assert.Equal(playerLeads, gap > 0f);
        // The slow bot is judged by the final gap alone; passing for a moment would not fail it.
        if (playerLeads) Assert.True(passed && topped);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheProgressBarsMarkersStandWhereTheRunnersAreBetweenStartAndFinish(int level)
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene($"Level_{level}");
        var bot = new AutoPlayer(world.Engine, 1f);
        var (player, enemy) = StartLevel(world, bot, 150, load: false);
        var bar = world.Scene.FindFirst<Kestrel.UI.RaceProgressBar>()!;
        var markers = (player: world.Scene.FindObject("Canvas/Progress Bar/Track/Player")!.GetComponent<RectTransform>()!,
                       enemy: world.Scene.FindObject("Canvas/Progress Bar/Track/Enemy")!.GetComponent<RectTransform>()!);
        float start = player.StartZ, finish = world.Scene.FindFirst<Kestrel.Finish>()!.Transform.Position.Z;
        // A real distance between start and finish keeps the divisions below meaningful.
        Assert.True(finish - start > 50f);
        var bothSeen = new List<(float player, float enemy)>();
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            bot.BeforeFrame();
            world.Host.Step();
            // Compares on every 120th frame, which makes 20 samples over the 2400 frames.
            if (frame % 120 != 0) continue;
            // The share of the way covered: with the start at 0 and the finish at 100, a runner at
            // z 25 belongs at 0.25.
            float expectedPlayer = (player.Transform.Position.Z - start) / (finish - start);
            float expectedEnemy = (enemy.Transform.Position.Z - start) / (finish - start);
            Assert.Equal(expectedPlayer, markers.player.anchorMin.X, 3);
            Assert.Equal(expectedEnemy, markers.enemy.anchorMin.X, 3);
            // Equal anchors make the marker a point on the track instead of stretching it along
            // the bar.
            Assert.Equal(markers.player.anchorMin.X, markers.player.anchorMax.X);
            Assert.Equal(expectedPlayer, bar.PlayerProgress, 3);
            bothSeen.Add((markers.player.anchorMin.X, markers.enemy.anchorMin.X));
        }
        Assert.True(markers.player.SceneObject.ActiveInHierarchy && markers.enemy.SceneObject.ActiveInHierarchy);
        // Sorting by the player's progress must change nothing, so the player never went back from
        // one sample to the next.
        Assert.Equal(bothSeen.OrderBy(p => p.player).ToList(), bothSeen);
        // The last sample must be well under way yet short of the finish, so the markers were
        // compared while they still had room to move.
        Assert.InRange(bothSeen[^1].player, 0.2f, 0.9f);
    }

    /// <summary>
    /// The second value is the end of a window one second wide. A leading bot starts between 0 and
    /// 1 second; otherwise the whole window moves later by PersonFirstSeconds.
    /// </summary>
    [Theory]
    [InlineData(true, 1.0)]
    [InlineData(false, 1.0 + AutoPlayer.PersonFirstSeconds)]
    public void TheBotTapsToStartAfterItsReactionAndInTheWindowGivesAPersonTheirTurnFirst(bool leads, double latestStart)
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene("Level_1");
        var bot = new AutoPlayer(world.Engine, 1f, leads);
        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        // NaN stands for not started yet and keeps the loop going. If the bot never taps in the
        // 600 frames it stays NaN, which lies in no range, so the test fails.
        double startedAt = double.NaN;
        for (int frame = 0; frame < 10 * 60 && double.IsNaN(startedAt); frame++)
        {
            bot.BeforeFrame();
            world.Host.Step();
            if (machine.Was<RunningState>()) startedAt = world.Engine.Time.TimeAsDouble;
        }

        Assert.InRange(startedAt, latestStart - 1.0, latestStart);
    }

    [Fact]
    public void HeadlessAutoplayFromTheMenuPressesPlayAndEndsWithTheLevel()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();
        // No level and no time limit are given, so the run has to get through the menu and come to
        // an end by itself.
        int code = GameCommandLine.Run(["--headless", "--autoplay", "1", "--seed", "1", "--save-dir", folder.File("save")], output, error);

        // Checked with True so that a failure shows what the command wrote to its error output.
        Assert.True(code == ExitCodes.Success, error.ToString());
        Assert.Contains("Level: 1 completion saved.", File.ReadAllText(Path.Combine(folder.File("save"), "bullrun.log")));
    }

    [Fact]
    public void AutoplayTracesTheRunnersTheSameForTheSameSeed()
    {
        using var folder = new TempFolder();
        // Each run gets its own save folder. With a shared one the second would begin from the
        // progress of the first and could differ for that reason.
        string[] Run(string name)
        {
            var error = new StringWriter();
            int code = GameCommandLine.Run(["--headless", "--level", "1", "--seconds", "8", "--autoplay", "--seed", "3",
                "--trace", folder.File(name), "--save-dir", folder.File("save-" + name)], new StringWriter(), error);
            Assert.True(code == ExitCodes.Success, error.ToString());
            return File.ReadAllLines(folder.File(name));
        }
        var a = Run("a.jsonl");
        var b = Run("b.jsonl");

        Assert.Equal(a, b);
        using var last = JsonDocument.Parse(a[^1]);
        var root = last.RootElement;
        foreach (var runner in new[] { "player", "enemy" })
        {
            Assert.True(root.GetProperty(runner + "_z").GetDouble() > 5);
            Assert.InRange(root.GetProperty(runner + "_salary").GetDouble(), 0, 100);
            Assert.InRange(root.GetProperty(runner + "_level").GetInt32(), 0, 3);
            // Compared exactly, which works because 0.75 and 1.25 have exact binary forms.
            Assert.Contains(root.GetProperty(runner + "_speedFactor").GetDouble(), new[] { 0.75, 1.25 });
            Assert.Contains(root.GetProperty(runner + "_selection").GetString(), new[] { "USD", "EUR", "BTC" });
        }
        using var first = JsonDocument.Parse(a[0]);
        // The trace begins before the tap to start, when there is no player to measure, so its
        // position is written as null.
        Assert.Equal(JsonValueKind.Null, first.RootElement.GetProperty("player_z").ValueKind);
    }
}
