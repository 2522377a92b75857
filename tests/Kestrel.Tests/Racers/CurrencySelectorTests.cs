/*
 * Checks how a panel of three currency buttons makes its first pick, answers clicks, keys and
 * Choose calls, and reports reaction times. Panel builds a RacersWorld with a selector and records
 * both of its events, so a test can count and compare what was raised. The buttons stand in the
 * order USD, EUR, BTC, and USD is the best at the start. The automatic pick comes in the fourth
 * frame of play; tests that need it step at least that far before they act. Reported delays run
 * from the hub's last announcement of the best currency, except for the 999 that goes with the
 * automatic pick.
 */
using Engine.Input;

namespace Kestrel.Tests.Racers;

public class CurrencySelectorTests
{
    /// <summary>
    /// Owns the race world and disposes of it with itself. The lists hold everything since
    /// construction, the automatic pick included, so tests compare against an earlier count or read
    /// the last entry.
    /// </summary>
    private sealed class Panel : IDisposable
    {
        public readonly RacersWorld Race = new();
        public readonly ButtonCurrencySelector Selector;
        public readonly List<float> Delays = new();
        public readonly List<string> Selections = new();

        public Panel(bool running = true)
        {
            // The panel makes its first pick as play starts.
            if (running) Race.Run();
            Selector = Race.AddSelector();
            // Subscribing right after creation catches the first pick, since that takes several
            // more frames.
            Selector.ClickedWithDelay += Delays.Add;
            Selector.SelectionChanged += type => Selections.Add(type?.Name ?? "none");
        }

        /// <summary>
        /// The index is the child's place under the Panel object, the same place that Choose and
        /// the number keys go by.
        /// </summary>
        public CurrencyButton Button(int index) => Race.World.Scene.FindObject("Panel")!.Children[index].GetComponent<CurrencyButton>()!;

        public void Dispose() => Race.Dispose();
    }

    /// <summary>
    /// Until something is selected the runner does not count as behaving right. The automatic pick
    /// is the first entry in Delays, with 999; the click adds a second entry holding a real time.
    /// </summary>
    [Fact]
    public void ThreeEmptyFramesThenTheBestIsSelectedAnd999IsReportedOnce()
    {
        using var panel = new Panel();
        var runner = panel.Race.AddRunner(setUp: u => u.selector = panel.Selector);

        for (int frame = 1; frame <= 3; frame++)
        {
            panel.Race.Step();
            Assert.Null(panel.Selector.Selection);
            Assert.False(runner.Unit.IsBehaveRight);
        }
        panel.Race.Step();
        Assert.Same(panel.Race.Usd, panel.Selector.Selection);
        Assert.True(runner.Unit.IsBehaveRight);

        panel.Race.Step(30);
        RacersWorld.Click(panel.Button(1));
        Assert.Equal(999f, panel.Delays[0]);
        Assert.Equal(2, panel.Delays.Count);
        Assert.DoesNotContain(999f, panel.Delays.GetRange(1, 1));
        Assert.True(panel.Button(0).IsOn is false && panel.Button(1).IsOn);
    }

    /// <summary>
    /// Twenty frames before play must neither pick nor report, so the wait counts from the start of
    /// play. A tap on BTC made before the first frame of play has to survive the moment when USD
    /// would have been picked.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePanelShownBeforePlayPicksOnlyAsPlayStartsAndKeepsACurrencyTappedToStart(bool tapped)
    {
        using var panel = new Panel(running: false);
        panel.Race.Step(20);
        Assert.Null(panel.Selector.Selection);
        Assert.Empty(panel.Delays);

        panel.Race.Run();
        if (tapped) RacersWorld.Click(panel.Button(2));
        panel.Race.Step(4);

        Assert.Same(tapped ? panel.Race.Btc : panel.Race.Usd, panel.Selector.Selection);
        Assert.Equal(tapped ? 2 : 0, Array.FindIndex(new[] { panel.Button(0), panel.Button(1), panel.Button(2) }, b => b.IsOn));
    }

    [Fact]
    public void TheBestCurrencysButtonIsSwitchedOnAtStartAndEveryOtherOff()
    {
        using var panel = new Panel();
        // Four frames is the earliest point at which the pick has been made and the buttons show
        // it.
        panel.Race.Step(4);

        Assert.Equal(new[] { true, false, false }, new[] { panel.Button(0).IsOn, panel.Button(1).IsOn, panel.Button(2).IsOn });
        Assert.Equal(1.1f, panel.Button(0).Transform.LocalScale.X, 4);
        Assert.Equal("On", panel.Button(0)._background!.sprite);
        Assert.Equal(0.9f, panel.Button(2).Transform.LocalScale.X, 4);
        Assert.Equal("Off", panel.Button(2)._background!.sprite);
    }

    /// <summary>
    /// After EUR becomes the best, the selection stays on USD until a click changes it. That makes
    /// button 0 in the second row the one already selected, and clicking it still raises
    /// SelectionChanged and reports 2 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)] // EUR becomes the best; the click comes half a second later
    [InlineData(2f, 0)] // clicking the already selected button reports all the same
    public void AClickSelectsAndReportsTheSecondsSinceTheLastChangeOfTheBest(float after, int button)
    {
        using var panel = new Panel();
        panel.Race.Step(20);
        panel.Race.MakeBest(panel.Race.Eur);
        panel.Race.Step();
        // Read after the step in which the hub notices the new best, so the measured delay starts
        // at the announcement and not at MakeBest.
        float changed = panel.Race.Time;

        panel.Race.World.RunUntil(changed + after);
        int before = panel.Selections.Count;
        RacersWorld.Click(panel.Button(button));

        Assert.Equal(before + 1, panel.Selections.Count);
        Assert.Same(panel.Button(button).currencyType, panel.Selector.Selection);
        Assert.Equal(after, panel.Delays[^1], 3);
    }

    [Fact]
    public void AClickBeforeAnyChangeReportsTheTimeSinceTheHubsStartAnnouncement()
    {
        using var panel = new Panel();
        panel.Race.World.RunUntil(1f);
        RacersWorld.Click(panel.Button(2));
        // The hub announces on its first tick and again 0.1 s after its start, whether or not the best changed.
        Assert.Equal(1f - 0.1f, panel.Delays[^1], 1);
    }

    [Fact]
    public void AfterAClickExactlyOneButtonOfTheSceneIsOnOutsideThePanelToo()
    {
        using var panel = new Panel();
        // This button shares the scene but not the panel, and it is switched on directly, without
        // a click. The click on EUR must still switch it off, so the rule of one lit button covers
        // the scene.
        var outside = panel.Race.AddButton(panel.Race.Btc, null);
        panel.Race.Step(5);
        outside.IsOn = true;

        RacersWorld.Click(panel.Button(1));

        Assert.Equal(new[] { false, true, false, false }, new[] { panel.Button(0).IsOn, panel.Button(1).IsOn, panel.Button(2).IsOn, outside.IsOn });
    }

    /// <summary>
    /// Disabling is final for the selector: enabling it again does not make it listen again. The
    /// buttons go on switching each other off, so after the last click EUR is lit while the
    /// selection is still USD.
    /// </summary>
    [Fact]
    public void ADisabledSelectorLetsButtonsSwitchButNeverSelectsOrReportsAgain()
    {
        using var panel = new Panel();
        panel.Race.Step(5);
        int delays = panel.Delays.Count;

        panel.Selector.Enabled = false;
        RacersWorld.Click(panel.Button(2));
        Assert.True(panel.Button(2).IsOn);
        panel.Selector.Enabled = true;
        RacersWorld.Click(panel.Button(1));

        Assert.True(panel.Button(1).IsOn && !panel.Button(2).IsOn);
        Assert.Same(panel.Race.Usd, panel.Selector.Selection);
        Assert.Equal(delays, panel.Delays.Count);
    }

    [Fact]
    public void ANonInteractiveButtonIgnoresPresses()
    {
        using var panel = new Panel();
        panel.Race.Step(5);
        panel.Button(2).IsInteractive = false;
        RacersWorld.Click(panel.Button(2));
        Assert.Same(panel.Race.Usd, panel.Selector.Selection);
    }

    /// <summary>
    /// Three separate worlds take the same steps, so their delays can be compared exactly. The
    /// expected selections are the automatic USD followed by the chosen BTC.
    /// </summary>
    [Fact]
    public void ChoosingByPlaceOrByCurrencyIsTheClickOfThatButton()
    {
        using var clicked = new Panel();
        using var byPlace = new Panel();
        using var byCurrency = new Panel();
        var panels = new[] { clicked, byPlace, byCurrency };
        foreach (var panel in panels) panel.Race.Step(20);

        RacersWorld.Click(clicked.Button(2));
        Assert.True(byPlace.Selector.Choose(2));
        Assert.True(byCurrency.Selector.Choose(byCurrency.Race.Btc));

        foreach (var panel in panels)
        {
            Assert.Equal(new[] { "USD", "BTC" }, panel.Selections);
            Assert.Equal(clicked.Delays, panel.Delays);
            Assert.Equal(new[] { false, false, true }, new[] { panel.Button(0).IsOn, panel.Button(1).IsOn, panel.Button(2).IsOn });
        }
    }

    /// <summary>
    /// The refused choice must return false and leave selection events, reports and lit buttons as
    /// they were. Valid places run from 0 to 2, so -1 and 3 are the nearest ones outside.
    /// </summary>
    [Theory]
    [InlineData("before the start collected the buttons")]
    [InlineData("a place before the panel")]
    [InlineData("a place past the panel")]
    [InlineData("a currency with no button")]
    [InlineData("a hidden button")]
    [InlineData("a button that is not interactive")]
    [InlineData("a pause")]
    [InlineData("the end of the level")]
    public void AChoiceAFingerCouldNotMakeDoesNothing(string when)
    {
        using var panel = new Panel();
        var yen = new CurrencyType { Name = "JPY" };
        // In the first case no frame has run, so the selector has no buttons yet; the others go
        // past the automatic pick.
        if (when != "before the start collected the buttons") panel.Race.Step(5);
        if (when == "a hidden button") panel.Button(1).SceneObject.SetActive(false);
        if (when == "a button that is not interactive") panel.Button(1).IsInteractive = false;
        if (when is "a pause" or "the end of the level") panel.Race.Run();
        if (when == "a pause") panel.Race.Machine.Push(new Kestrel.Core.PauseState());
        if (when == "the end of the level") panel.Race.Machine.Push(new Kestrel.Core.WinState());
        // Taken after the set-up, so a difference can come from Choose alone.
        var selections = panel.Selections.Count;
        var delays = panel.Delays.Count;
        var on = new[] { panel.Button(0).IsOn, panel.Button(1).IsOn, panel.Button(2).IsOn };

        // The remaining cases choose EUR, which is not the selected currency; a choice wrongly let
        // through would show in the counts.
        bool chosen = when switch
        {
            "a place before the panel" => panel.Selector.Choose(-1),
            "a place past the panel" => panel.Selector.Choose(3),
            "a currency with no button" => panel.Selector.Choose(yen),
            _ => panel.Selector.Choose(1),
        };

        Assert.False(chosen);
        Assert.Equal(selections, panel.Selections.Count);
        Assert.Equal(delays, panel.Delays.Count);
        Assert.Equal(on, new[] { panel.Button(0).IsOn, panel.Button(1).IsOn, panel.Button(2).IsOn });
    }

    /// <summary>
    /// Digit1 presses the button that is already selected and reports like a click, while Digit4
    /// must leave selection and reports alone.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit1, "USD")]
    [InlineData(Key.Digit2, "EUR")]
    [InlineData(Key.Digit3, "BTC")]
    [InlineData(Key.Digit4, "USD")] // no fourth button: nothing happens
    public void KeysPressTheNthButtonAsAClickWould(Key key, string selected)
    {
        using var panel = new Panel();
        // The keys find their selector on the same object, so they are added there.
        panel.Selector.SceneObject.AddComponent<CurrencyButtonKeys>();
        panel.Race.Step(30);
        panel.Race.MakeBest(panel.Race.Btc);
        panel.Race.Step();
        float changed = panel.Race.Time;
        panel.Race.World.RunUntil(changed + 0.5f);
        int delays = panel.Delays.Count;

        panel.Race.Engine.Input.TapKey(key);
        panel.Race.Step();

        Assert.Equal(selected, panel.Selector.Selection!.Name);
        if (key == Key.Digit4) Assert.Equal(delays, panel.Delays.Count);
        else
        {
            // A tapped key is handled in the next frame, so the delay is one frame longer than the
            // half second waited; a click reports at once.
            Assert.Equal(0.5f + 1f / 60f, panel.Delays[^1], 3);
            Assert.True(panel.Button(Array.IndexOf(new[] { "USD", "EUR", "BTC" }, selected)).IsOn);
        }
    }

    [Fact]
    public void KeysWithNoSelectorBesideThemSayItOnceAndLeaveTheFramesAlone()
    {
        using var race = new RacersWorld();
        race.World.Add<CurrencyButtonKeys>("Keys");
        race.Step(5);
        race.Engine.Input.TapKey(Key.Digit1);
        race.Step();

        // Assert.Single fails on no error as well as on a second one, so five idle frames and a
        // key press together may log just one.
        var error = Assert.Single(race.World.Log.Entries, e => e.Level == global::Engine.Diagnostics.LogLevel.Error);
        Assert.Contains("needs a ButtonCurrencySelector", error.Message);
    }
}

