/*
 * Loads a level, steps it frame by frame and checks its currency market: how often the lead
 * changes, how the currencies differ in looks, and which button, graph and tutorial hand mark the
 * leader. Tests that listen to the hub's BestChanged subscribe before the tap that starts play, so
 * no announcement after it is missed. Their loops are bounded by game time, not by the clock on
 * the wall. The last test instead runs the command line and reads the leader back from the trace
 * file.
 */
using System.Numerics;
using System.Text.Json;
using BullRun;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Kestrel;

namespace Game.Tests;

/// <summary>Level_1's market as the game plays it: the currencies, their looks, the lead changing hands.</summary>
public class MarketContentTests
{
    /// <summary>
    /// Returns a world still waiting for the tap; the caller owns it and disposes it. The one step
    /// after the load gives the scene a first frame before anything is looked up in it.
    /// </summary>
    private static GameWorld LevelOne()
    {
        var world = new GameWorld();
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step();
        return world;
    }

    /// <summary>Each change of leader announced by the hub, with the game time, until <paramref name="seconds"/>.</summary>
    private static List<(float time, string best)> Leaders(GameWorld world, float seconds)
    {
        var hub = world.Scene.FindFirst<CurrencyHub>()!;
        var leaders = new List<(float, string)>();
        string? last = null;
        hub.BestChanged += () =>
        {
            string best = hub.GetBest()!.Name;
            // The hub may announce the same leader twice, so a name goes in the list just when it
            // differs from the one before: USD, USD, EUR gives two entries. The first announcement
            // is listed too, because last starts as null.
            if (best != last) leaders.Add((world.Engine.Time.Time, best));
            last = best;
        };
        world.Click(new Vector2(270, 480)); // the player's tap starts play
        while (world.Engine.Time.Time < seconds) world.Host.Step();
        return leaders;
    }

    [Fact]
    public void ThePresetsHandTheLeadOnSeveralTimesInTheFirstTwentySecondsAndTheGeneratorKeepsItChanging()
    {
        using var world = LevelOne();
        var leaders = Leaders(world, 60f);

        // An entry at exactly 20 s counts as early. The later part is what remains of the list: 11
        // leaders with 6 early leave 5, enough for the four asked of the last 40 seconds.
        var early = leaders.FindAll(l => l.time <= 20f);
        Assert.True(early.Count >= 5, string.Join(", ", early)); // the first leader and at least four changes
        Assert.True(leaders.Count - early.Count >= 4, string.Join(", ", leaders));
        // Many changes between just two currencies would pass the counts above, so each of the
        // three must also have led early on.
        foreach (var currency in new[] { "USD", "EUR", "BTC" }) Assert.Contains(early, l => l.best == currency);
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void EveryCurrencyHasItsOwnColourSymbolMarkerShapeAndCoin()
    {
        using var world = LevelOne();
        var currencies = world.Scene.FindFirst<CurrencyStorage>()!.currency;
        Assert.True(currencies.Length >= 3);

        // The four looks are compared one at a time, by counting distinct values against the
        // number of currencies. If two of three share a marker, the distinct count is 2 and the
        // test fails, even when their colours differ.
        var looks = new List<(string symbol, Engine.Color color, string marker, string coin)>();
        foreach (var currency in currencies)
        {
            var type = currency.type!;
            Assert.Matches("^[A-Z]{3}$", type.Name);
            looks.Add((type.symbol, type.color, Shape(world, type.graphIconTemplate!, type.symbol), Shape(world, type.groundIconTemplate!, type.symbol)));
        }
        // Apart in each way on its own, so colour is never the only difference.
        Assert.Equal(looks.Count, looks.ConvertAll(l => l.symbol).Distinct().Count());
        Assert.Equal(looks.Count, looks.ConvertAll(l => l.color).Distinct().Count());
        Assert.Equal(looks.Count, looks.ConvertAll(l => l.marker).Distinct().Count());
        Assert.Equal(looks.Count, looks.ConvertAll(l => l.coin).Distinct().Count());
    }

    /// <summary>The shape of a template's mesh, checking that it shows the currency's symbol.</summary>
    private static string Shape(GameWorld world, Template template, string symbol)
    {
        // The copy is left in the scene; it goes with the world when the calling test disposes it.
        var copy = world.Scene.Instantiate(template);
        var renderer = copy.GetComponentInChildren<MeshRenderer>()!;
        var label = copy.GetComponentInChildren<TextLabel>()!;
        Assert.Equal(symbol, label.text);
        // The segment count is part of the result, so two meshes of the same shape but with
        // different segments count as different.
        return $"{renderer.shape}/{renderer.segments}";
    }

    [Fact]
    public void TheLeadersButtonIsMarkedInTheFrameTheHubAnnouncesItAndTheChosenOneShowsItsMark()
    {
        using var world = LevelOne();
        var hub = world.Scene.FindFirst<CurrencyHub>()!;
        CurrencyType? announced = null;
        // Remembers the leader as announced, not as polled, so a button marked a frame late fails
        // the comparison made after that step.
        hub.BestChanged += () => announced = hub.GetBest();
        int changes = 0;
        CurrencyType? last = null;
        world.Click(new Vector2(270, 480));
        var buttons = world.Scene.FindAll<CurrencyButton>();
        Assert.Equal(3, buttons.Count);
        while (world.Engine.Time.Time < 25f)
        {
            world.Host.Step();
            // Nothing to compare until the hub has announced once. From then on the marks are
            // checked after each step, also in frames without a change, so a mark that flickers is
            // caught.
            if (announced is null) continue;
            // The first leader counts as a change, since last starts as null: the three asked for
            // below are a first leader and two changes.
            if (!ReferenceEquals(announced, last)) changes++;
            last = announced;
            foreach (var button in buttons)
                Assert.Equal(ReferenceEquals(button.currencyType, announced), button.IsLeaderMarked);
        }
        Assert.True(changes >= 3, $"{changes} leaders in 25 s");

        foreach (var button in buttons)
        {
            Assert.Equal(button.currencyType!.buttonIcon, button._icon!.sprite);
            Assert.Equal(button.currencyType.symbol, button._symbol!.Text);
            Assert.Equal(button.IsOn, button._chosenMark!.ActiveSelf);
        }
        // The loop above would also pass with no button chosen; this asks for exactly one.
        Assert.Single(buttons, b => b.IsOn);
    }

    [Theory]
    // level, level 1 won before, the tutorial shown at all: only a first level 1 teaches
    [InlineData(1, false, true, true)]
    [InlineData(1, true, true, false)]
    [InlineData(1, false, false, false)]
    [InlineData(2, false, true, false)]
    public void TheHandPointsAtTheLeadersButtonAtTheFirstThreeLeadChangesOfAFirstLevelOne(int level, bool passed, bool visible, bool teaches)
    {
        using var world = new GameWorld();
        // The earlier win and the tutorial switch are set before the scene loads, so they are in
        // place when its objects start.
        if (passed) world.Engine.SaveStore.SaveInt(Kestrel.Databases.LevelCompletionContainer.KeyOf(1), 1);
        Kestrel.UI.UISettings.Instance!.isTutorialVisible = visible;
        world.Engine.Content.LoadScene($"Level_{level}");
        world.Host.Step();
        var hub = world.Scene.FindFirst<CurrencyHub>()!;
        var changes = new List<CurrencyType>();
        // Changes announced outside the running state are left out, so the length of this list is
        // the number of the lead change that the hand is judged by.
        hub.BestChanged += () => { if (world.Scene.FindFirst<Kestrel.Core.GameStateMachine>()!.Last is Kestrel.Core.RunningState) changes.Add(hub.GetBest()!); };
        world.Click(new Vector2(270, 480));
        var hand = world.Scene.FindObject("Canvas/Currency Buttons/Tutorial Guide")?.GetComponent<Kestrel.UI.TutorialHand>();
        var selector = world.Scene.FindFirst<ButtonCurrencySelector>()!;
        var pointed = new List<(int change, string currency)>();
        int picked = -1;
        // Runs on to the sixth change, past the three that teach, so that a hand showing too late
        // would be seen. The 60 s limit ends the loop if the lead stops changing.
        while (changes.Count < 6 && world.Engine.Time.Time < 60f)
        {
            world.Host.Step();
            if (hand is not { IsShowing: true }) continue;
            Assert.Equal(Kestrel.UI.TutorialHand.Hint, world.Scene.FindObject("Canvas/Currency Buttons/Tutorial Guide/Hint/Caption")!.GetComponent<TextLabel>()!.Text);
            Assert.Same(changes[^1], hand.PointedAt);
            // One entry for each change the hand shows at, however many frames it stays: 40 frames
            // at change 1 give a single entry numbered 1.
            if (pointed.Count == 0 || pointed[^1].change != changes.Count) pointed.Add((changes.Count, hand.PointedAt!.Name));
            // The hand stands over its leader's button.
            var button = selector.Buttons.ToArray().Single(b => ReferenceEquals(b.currencyType, hand.PointedAt));
            var handAt = world.Scene.FindObject("Canvas/Currency Buttons/Tutorial Guide/Hand")!.GetComponent<RectTransform>()!.GetScreenRect();
            var buttonAt = button.GetComponent<RectTransform>()!.GetScreenRect();
            // Across, the hand's centre must lie within the button's width. Down the screen Y
            // grows, so the next check puts the hand's lower edge at or above the button's top,
            // with one pixel to spare.
            Assert.InRange(handAt.X + handAt.Width / 2f, buttonAt.X, buttonAt.X + buttonAt.Width);
            Assert.True(handAt.Y + handAt.Height <= buttonAt.Y + 1f);
            // The second time it shows, the player picks the leader: the hand goes.
            if (pointed.Count == 2 && picked < 0)
            {
                // Setting this also keeps the pick from being made again in later frames.
                picked = changes.Count;
                Assert.True(selector.Choose(Array.IndexOf(selector.Buttons.ToArray(), button)));
                world.Host.Step();
                Assert.False(hand.IsShowing);
            }
        }

        // Checked before the cases that do not teach return: an empty list of showings means
        // something just when the lead did change.
        Assert.True(changes.Count >= 5, $"{changes.Count} lead changes in 60 s");
        if (!teaches)
        {
            Assert.Empty(pointed);
            return;
        }
        // A passive player is shown each of the first three leaders its runner is not on; none after.
        Assert.True(picked > 0, "the hand never showed a second time");
        Assert.All(pointed, p => Assert.InRange(p.change, 1, 3));
        Assert.Equal(pointed.Select(p => p.change).Distinct(), pointed.Select(p => p.change));
    }

    [Fact]
    public void OnlyTheLeadersGraphWearsTheCrown()
    {
        using var world = LevelOne();
        var hub = world.Scene.FindFirst<CurrencyHub>()!;
        // No tap is made here. At each of the four times the leader is polled from the hub, and
        // the crown object and the mark's own flag must both agree with it.
        foreach (float until in new[] { 1f, 5f, 9f, 13f })
        {
            while (world.Engine.Time.Time < until) world.Host.Step();
            foreach (var mark in world.Scene.FindAll<GraphLeaderMark>())
            {
                var graph = mark.GetComponent<CurrencyGraph>()!;
                bool best = ReferenceEquals(hub.GetBest(), graph.Type);
                Assert.Equal(best, mark._crown!.ActiveSelf);
                Assert.Equal(best, mark.IsLeading);
            }
        }
    }

    [Fact]
    public void ASixtySecondTraceSeesTheBestCurrencyChangeAtLeastFiveTimes()
    {
        using var folder = new TempFolder();
        string path = folder.File("t.jsonl");
        // The saves go into the temporary folder and the seed is fixed, so the run does not depend
        // on earlier progress.
        int code = GameCommandLine.Run(["--headless", "--level", "1", "--seconds", "60", "--seed", "1", "--trace", path, "--save-dir", folder.File("save")], new StringWriter(), new StringWriter());
        Assert.Equal(ExitCodes.Success, code);

        int changes = 0;
        string? last = null;
        foreach (var text in File.ReadLines(path))
        {
            using var line = JsonDocument.Parse(text);
            var root = line.RootElement;
            foreach (var name in new[] { "graph_USD", "graph_EUR", "graph_BTC" }) Assert.True(root.TryGetProperty(name, out _), name);
            string? best = root.GetProperty("best").GetString();
            // The first line's leader is not a change here: USD, EUR, USD counts 2. A name that
            // follows a null is not counted either.
            if (last is not null && best != last) changes++;
            last = best;
        }
        Assert.True(changes >= 5, $"{changes} changes");
    }
}
