/*
 * Follows the level reward from clicks to the screen. CheckForCombo raises the combo, LevelReward
 * multiplies the base reward by it, and WinState pays the result into the stored money. The labels
 * then show the combo, the multiplier and the gain, and the money counter holds the payment back
 * until the win window counts it up. Scenes come from RewardWorld.Base, with the Labels text added
 * where a test reads the screen.
 */
using Engine.UI;
using Kestrel.Core;

namespace Kestrel.Tests.Finish;

public class RewardTests
{
    /// <summary>
    /// Continues the object list of RewardWorld.Base, hence the leading comma. The window starts
    /// inactive, so its labels do their work when a test activates it, and "x?" or "+?" would still
    /// be there if they did not.
    /// </summary>
    private const string Labels = """
        , { "name": "Win Window", "active": false, "components": [ { "type": "RectTransform" } ], "children": [
            { "name": "Multiplier", "components": [ { "type": "FinishMultiplierLabel" }, { "type": "TextLabel", "text": "x?" } ] },
            { "name": "Gained", "components": [ { "type": "GainedMoneyLabel", "_icon": "Win Window/Gained/Coin" }, { "type": "TextLabel", "text": "+?" } ],
              "children": [ { "name": "Coin" } ] } ] },
        { "name": "Combo Label", "components": [ { "type": "TextLabel" }, { "type": "CurrentComboLabel", "_label": "." } ] }
        """;

    [Fact]
    public void AWinPaysTheBaseTimesTheComboOnce()
    {
        using var world = new RewardWorld(RewardWorld.Base);
        world.Find<ComboChecker>().CheckForCombo(0.3f);
        // One quick click lifts the combo from 1 to 1.5, which turns the base of 100 into 150.
        Assert.Equal(150f, world.Find<LevelReward>().CompletionReward);

        world.Machine.Push(new RunningState());
        world.Machine.Push(new WinState());
        // A second win and a late loss must neither pay again nor take anything back.
        world.Machine.Push(new WinState());
        world.Machine.Push(new LoseState());
        world.Step();

        Assert.Equal(150f, world.Money);
    }

    [Fact]
    public void ALossPaysNothing()
    {
        using var world = new RewardWorld(RewardWorld.Base);
        world.Machine.Push(new RunningState());
        world.Machine.Push(new LoseState());

        Assert.Equal(0f, world.Money);
    }

    /// <summary>
    /// The limit here is 1.2 seconds. A click exactly on it still adds 0.5, while 1.2001 leaves the
    /// combo at 1.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1.5f)]
    [InlineData(1.2001f, 1f)]
    [InlineData(999f, 1f)]
    [InlineData(0f, 1.5f)]
    public void AClickCountsUpToAndIncludingTheLimit(float delay, float combo)
    {
        using var world = new RewardWorld(RewardWorld.Base);
        world.Find<ComboChecker>().CheckForCombo(delay);

        Assert.Equal(combo, world.Find<ComboChecker>().Combo.Value);
    }

    [Fact]
    public void ThreePerfectTapsMakeX25OnTheLabelAndThreePopupsOnTheCanvas()
    {
        using var world = new RewardWorld(RewardWorld.Base + Labels);
        var checker = world.Find<ComboChecker>();
        var label = world.Object("Combo Label").GetComponent<TextLabel>()!;
        Assert.Equal("x1", label.Text);

        for (int i = 0; i < 3; i++) checker.CheckForCombo(0.5f);

        Assert.Equal(2.5f, checker.Combo.Value);
        // The label follows the combo at once, with no frame stepped in between: 1 + 3 × 0.5 gives
        // x2.5.
        Assert.Equal("x2.5", label.Text);
        Assert.Equal(3, world.Object("Canvas").Children.Count(c => c.Name == "Popup"));
    }

    [Fact]
    public void TheWinScreenShowsTheMultiplierOfEachMomentAndCountsTheRewardUp()
    {
        using var world = new RewardWorld(RewardWorld.Base + Labels);
        var window = world.Object("Win Window");
        var multiplier = world.Object("Win Window/Multiplier").GetComponent<TextLabel>()!;
        var gained = world.Object("Win Window/Gained").GetComponent<TextLabel>()!;
        var coin = world.Object("Win Window/Gained/Coin").Transform;

        window.SetActive(true);
        Assert.Equal("x1", multiplier.Text);
        // Closing and reopening the window shows that the multiplier is read anew on each
        // activation and not kept from the first one.
        window.SetActive(false);
        world.Find<ComboChecker>().CheckForCombo(0.1f);

        window.SetActive(true);
        Assert.Equal("x1.5", multiplier.Text);
        var seen = new List<int>();
        for (int frame = 0; frame < 62; frame++)
        {
            world.Step();
            // The range skips the leading plus sign, which leaves the number to parse.
            seen.Add(int.Parse(gained.Text[1..]));
        }

        Assert.Equal(150, seen[^1]);
        // Equal to its own sorted copy, so the count never steps back on its way to 150.
        Assert.Equal(seen.OrderBy(v => v), seen);
        // The value after 21 frames lies strictly between the ends, which rules out a jump
        // straight to the total.
        Assert.InRange(seen[20], 1, 149);
        world.Step(2);
        // The icon's scale is still away from one just after the count has ended, so its animation
        // is running.
        Assert.NotEqual(System.Numerics.Vector3.One, coin.LocalScale);
    }

    [Fact]
    public void TheMoneyCounterHoldsTheRewardBackAndCountsItUpWithTheWinWindow()
    {
        using var world = new RewardWorld(RewardWorld.Base + Labels + """
            , { "name": "Money", "components": [ { "type": "TextLabel" }, { "type": "MoneyLabel", "_label": "." } ] }
            """);
        var money = world.Object("Money").GetComponent<TextLabel>()!;
        var gained = world.Object("Win Window/Gained").GetComponent<TextLabel>()!;
        // Money from before the level, so the counter has 40 to hold on to while the store already
        // has 40 + 150 = 190.
        world.Find<GameProgressionDatabase>().MoneyContainer.Value = 40f;
        world.Find<ComboChecker>().CheckForCombo(0.1f);

        world.Machine.Push(new RunningState());
        world.Machine.Push(new WinState());
        world.Step();
        // Paid and stored at the win, shown only as the window counts it.
        Assert.Equal(190f, world.Money);
        Assert.Equal("40$", money.Text);

        world.Object("Win Window").SetActive(true);
        var pairs = new List<(int money, int gained)>();
        for (int frame = 0; frame < 64; frame++)
        {
            world.Step();
            pairs.Add((int.Parse(money.Text.TrimEnd('$')), int.Parse(gained.Text[1..])));
        }
        // Both labels count the same reward in whole numbers, so a difference of one is allowed in
        // each frame.
        Assert.All(pairs, p => Assert.InRange(p.money - 40 - p.gained, -1, 1));
        Assert.Equal((190, 150), pairs[^1]);
        // Money that comes in later adds to the whole.
        world.Find<GameProgressionDatabase>().MoneyContainer.Value += 5f;
        // No frame is stepped after the payment: once the count is over the counter follows the
        // stored money directly, 190 + 5.
        Assert.Equal("195$", money.Text);
    }

    [Fact]
    public void ClicksOfTheCurrencyPanelAreJudgedFromTheLastChangeOfLeader()
    {
        // Sets the limit to 1 second and the gain to 0.5 for each click in time.
        using var race = new Kestrel.Tests.Racers.RacersWorld(moreUnits: ", \"maxDelayToCombo\": 1, \"comboAddPerPerfectTap\": 0.5");
        var selector = race.AddSelector();
        var combo = race.World.Add<ComboChecker>("Combo");
        race.Step(5);
        Assert.Equal(1f, combo.Combo.Value);

        // The change of leader starts the clock that the clicks below are measured against.
        race.MakeBest(race.Eur);
        race.World.Advance(0.5f);
        selector.Choose(1);
        selector.Choose(2);
        race.World.Advance(1f);
        selector.Choose(0);

        // The two clicks at 0.5 seconds both count, 1 + 0.5 + 0.5. The third comes 1.5 seconds
        // after the change and adds nothing, although it is only 1 second after the click before
        // it.
        Assert.Equal(2f, combo.Combo.Value);
    }
}
