/*
 * Exercises a race runner inside a small simulated world: its speed, salary, levels, upgrade
 * effects, bag, animation clips, and how it stops at a finish or a loss. A test builds its own
 * RacersWorld, adds a runner and usually a currency choice, advances frames with Step or Advance,
 * then reads the unit and its animation player. Run is called where the walking routine matters,
 * because the frame ticks alone already update salary, level and speed. Race outcomes are
 * simulated by pushing a state onto the machine, and many tests write _salary directly to place
 * the runner in a chosen level.
 */
using Kestrel.Core;

namespace Kestrel.Tests.Racers;

public class UnitTests
{
    [Theory]
    [InlineData("USD", false, RacersWorld.Good)] // the best currency
    [InlineData("EUR", false, RacersWorld.Bad)]
    [InlineData(null, false, RacersWorld.Bad)] // no selection never behaves right
    [InlineData("EUR", true, RacersWorld.Win)] // after a win every runner walks at the win factor
    [InlineData(null, true, RacersWorld.Win)]
    public void SpeedFollowsTheChoiceAndTheWin(string? selection, bool won, float factor)
    {
        using var race = new RacersWorld();
        // A null selection becomes a null type, so the selector exists but holds no currency.
        var type = selection switch { "USD" => race.Usd, "EUR" => race.Eur, _ => null };
        var chosen = race.AddChosen("Selector", type);
        var runner = race.AddRunner(50f, u => u.selector = chosen);
        race.Step();
        if (won) race.Machine.Push(new WinState());
        // Read after the settling step and after the win is pushed, so the distance measured
        // covers just the 60 steps that follow. With the Good factor the runner must move 4 * Good
        // units, accurate to two decimals.
        float z = runner.Unit.Transform.Position.Z;

        race.Step(60);

        Assert.Equal(factor, runner.Unit.speedFactor, 4);
        Assert.Equal(4f * factor, runner.Unit.Transform.Position.Z - z, 2);
        // The winning rows choose EUR or nothing, so the Walk clip here has to come from the win
        // and not from a good choice.
        if (won) Assert.True(runner.Player.IsPlaying(runner.Walk));
    }

    /// <summary>
    /// USD rows must end at 100 and EUR rows at 0. The first row has to climb the last point within
    /// one step and five frames of 1/60 s, while the 3 s frames would overshoot a bound by far if
    /// the change were not clamped.
    /// </summary>
    [Theory]
    [InlineData(99f, "USD", 1f / 60f)]
    [InlineData(99f, "USD", 3f)] // one long frame: capped at the top
    [InlineData(1f, "EUR", 3f)] // and at the bottom
    [InlineData(100f, "USD", 0.5f)]
    [InlineData(0f, "EUR", 0.5f)]
    public void SalaryStaysWithinZeroAndOneHundredAtAnyFrameTime(float start, string selection, float frameTime)
    {
        using var race = new RacersWorld();
        var chosen = race.AddChosen("Selector", selection == "USD" ? race.Usd : race.Eur);
        var runner = race.AddRunner(start, u => u.selector = chosen);
        race.Step();

        for (int i = 0; i < 5; i++)
        {
            race.World.Host.RunFrame(frameTime);
            // Checked after each frame and not just at the end, since a value outside the range
            // could be pulled back by the next frame and go unnoticed.
            Assert.InRange(runner.Unit.Salary, 0f, 100f);
        }
        Assert.Equal(selection == "USD" ? 100f : 0f, runner.Unit.Salary, 3);
    }

    /// <summary>
    /// A level is 25 salary points wide, and the progress is the part of it already covered: 74.9
    /// is level 2 with (74.9 - 50) / 25 = 0.996. A boundary belongs to the upper level, so 25 gives
    /// level 1 at 0. At 100 the index stays 3 with progress 1 instead of moving to a fifth level.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(24.99f, 0, 0.9996f)]
    [InlineData(25f, 1, 0f)]
    [InlineData(74.9f, 2, 0.996f)]
    [InlineData(75f, 3, 0f)]
    [InlineData(100f, 3, 1f)] // the top of the last level
    public void LevelsAndProgressByTheSalary(float salary, int level, float progress)
    {
        using var race = new RacersWorld();
        var runner = race.AddRunner(salary);
        // No frame has been stepped here, so both values must follow from the salary itself and
        // not from a per-frame update.
        Assert.Equal(level, runner.Unit.UpgradeIndex);
        Assert.Equal(progress, runner.Unit.UpgradeIndexFactor2, 3);
    }

    [Theory]
    // start salary, salary after the jump, upgrades seen (the first frame's included), confetti on at the end
    [InlineData(10f, 30f, 1, false)] // one level up
    [InlineData(60f, 80f, 1, true)] // up to the last level: confetti (the start at level 2 gave nothing)
    [InlineData(10f, 60f, 0, false)] // two levels in one frame: the outfit changes, no effects
    [InlineData(60f, 10f, 0, false)] // a fall
    [InlineData(30f, 30f, 1, false)] // _lastIndex starts at 0: a start at level 1 upgrades on the first frame
    public void UpgradeEffectsRunOnlyOnARiseOfExactlyOneLevel(float start, float jumpTo, int upgrades, bool confetti)
    {
        using var race = new RacersWorld();
        var chosen = race.AddChosen("Selector");
        var runner = race.AddRunner(start, u => u.selector = chosen);
        int seen = 0;
        // Subscribed before the first step, otherwise the upgrade that a start at level 1 raises
        // on that frame would be missed.
        runner.Unit.Upgraded += () => seen++;
        race.Step();
        // The baseline is taken after the first frame, so tweens started by that frame are not
        // mistaken for the jump's spin.
        int spins = race.Engine.Tweens.Count;

        // Writing the field moves the salary in one go, so the next frame sees the whole jump: 10
        // to 60 is level 0 to level 2 at once.
        runner.Unit._salary = jumpTo;
        race.Step();

        Assert.Equal(upgrades, seen);
        Assert.Equal(confetti, runner.Unit._confetti!.ActiveSelf);
        // Clothes and hat must match the level in each row, including the falls and double rises
        // that raise no upgrade.
        Assert.Equal(runner.Unit.UpgradeIndex, runner.Outfit);
        Assert.Equal(runner.Unit.UpgradeIndex, runner.Hat);
        // An upgrade adds one tween, its spin. The 30 to 30 row is left out because its upgrade
        // came on the first frame and is already inside the baseline.
        if (start != jumpTo) Assert.Equal(spins + upgrades, race.Engine.Tweens.Count);
    }

    /// <summary>
    /// Going from 24.9 to 26 crosses the boundary at 25, which is a rise of exactly one level.
    /// </summary>
    [Fact]
    public void AnUpgradeSpinsTheRunnerOnceAndRestartsTheEffect()
    {
        using var race = new RacersWorld();
        var chosen = race.AddChosen("Selector");
        var runner = race.AddRunner(24.9f, u => u.selector = chosen);
        var effect = runner.Unit._upgradeEffect!.AddComponent<Probe>();
        race.Step();
        runner.Unit._salary = 26f;
        race.Step();
        // The probe must have been enabled twice in total. One enabling is subtracted as the
        // starting one, and the other is the restart caused by the upgrade.
        Assert.Equal(1, effect.Enables - 1);

        race.World.Advance(0.25f);
        Assert.InRange(Engine.Scenes.EulerMath.ToEuler(runner.Unit.Transform.LocalRotation).Y, 160f, 220f); // half way round
        race.World.Advance(0.3f);
        // The quaternion's Y is the sine of half the yaw, so it is near zero after a full turn of
        // 360 degrees as well as at no turn. Together with the half-way check this shows one
        // complete spin finished within 0.55 s.
        Assert.True(MathF.Abs(runner.Unit.Transform.LocalRotation.Y) < 1e-3f);
    }

    [Fact]
    public void ConfettiGoesOffAgainOnAnUpgradeBelowTheLastLevel()
    {
        using var race = new RacersWorld();
        var chosen = race.AddChosen("Selector");
        var runner = race.AddRunner(70f, u => u.selector = chosen);
        race.Step();
        runner.Unit._salary = 80f;
        race.Step();
        Assert.True(runner.Unit._confetti!.ActiveSelf);
        Assert.True(runner.Unit.IsFullUpgraded);

        // The fall to 20 needs a frame of its own. Going straight from 80 to 30 would be a drop
        // from level 3 to 1, which is no upgrade, whereas 20 to 30 rises from level 0 to 1 and
        // switches the confetti off.
        runner.Unit._salary = 20f;
        race.Step();
        runner.Unit._salary = 30f;
        race.Step();
        Assert.False(runner.Unit._confetti.ActiveSelf);
        Assert.False(runner.Unit.IsFullUpgraded);
    }

    [Fact]
    public void TheBagSwellsWithTheSalaryAndTakesTheTextureOfItsLevel()
    {
        using var race = new RacersWorld();
        var chosen = race.AddChosen("Selector", race.Eur);
        var runner = race.AddRunner(60f, u => u.selector = chosen);
        race.Step();
        // The first blend shape's weight is the salary itself, on the same 0 to 100 scale. It is
        // compared with the current salary because the EUR choice has already lowered the starting
        // 60.
        Assert.Equal(runner.Unit.Salary, runner.BagBody.GetBlendShapeWeight(0), 3);
        Assert.Equal("Rich", runner.BagBody.Material.Texture!.Name);

        race.World.Advance(2f);
        Assert.Equal(runner.Unit.Salary, runner.BagBody.GetBlendShapeWeight(0), 3);
        Assert.Equal("Poor", runner.BagBody.Material.Texture!.Name);
    }

    [Fact]
    public void TheWalkClipStartsWithPlayAndTheChoicePicksWalkOrSadWalk()
    {
        using var race = new RacersWorld();
        var chosen = race.AddChosen("Selector", race.Eur);
        var runner = race.AddRunner(50f, u => u.selector = chosen);
        race.Step(10);
        // Ten frames without Run leave the Walk clip without a state, so frame ticks by themselves
        // do not start the animation.
        Assert.Null(runner.Player.GetState(runner.Walk));

        race.Run();
        race.Step(2); // the walk starts in the routine step, after the first frame tick's choice
        Assert.True(runner.Player.IsPlaying(runner.SadWalk));
        // The choice is changed while the runner is walking, and a single step must be enough to
        // swap the clip.
        chosen.Choose(race.Usd);
        race.Step();
        Assert.True(runner.Player.IsPlaying(runner.Walk));
    }

    [Fact]
    public void ARunnerWithoutBagBlendShapesNeverChangesClipBagOrOutfit()
    {
        using var race = new RacersWorld();
        var chosen = race.AddChosen("Selector", race.Usd);
        var runner = race.AddRunner(20f, u => { u.selector = chosen; u._bagBlendShapes = null; });
        race.Run();
        race.World.Advance(3f);

        // Rising from 20 past 40 crosses the level boundary at 25, so an outfit change was due.
        // The outfit still reading -1 shows that the missing blend shapes suppress it while the
        // salary keeps growing.
        Assert.True(runner.Unit.Salary > 40f);
        Assert.Equal(-1, runner.Outfit);
        Assert.True(runner.Player.IsPlaying(runner.Walk));
    }

    [Fact]
    public void UnequalHatsAndClothesStopTheStartWithTheError()
    {
        using var race = new RacersWorld();
        // Three empty hat slots no longer match the number of clothes. The mismatch has to be in
        // place before Run, and it is reported through the log, so the test searches the entries
        // instead of expecting an exception.
        var runner = race.AddRunner(0f, u => u._hats = new Engine.Scenes.SceneObject?[3]);
        race.Run();
        race.Step(5);

        Assert.Contains(race.World.Log.Entries, e => e.Message.Contains(Unit.HatsAndClothesError));
        Assert.Null(runner.Player.GetState(runner.Walk));
    }

    [Theory]
    [InlineData(true, "Win", "Dance")]
    [InlineData(false, "Lose", "Dance")] // the enemy dances when the player lost
    [InlineData(false, "Win", "Sad")]
    public void TheStopWalksOnForAMomentThenStandsAndPlaysTheLastClip(bool player, string state, string clip)
    {
        using var race = new RacersWorld();
        var chosen = race.AddChosen("Selector", race.Usd);
        var runner = race.AddRunner(50f, player: player);
        runner.Unit.selector = chosen;
        race.Run();
        race.Step();
        race.Machine.Push(state == "Win" ? new WinState() : new LoseState());
        // The comparison groups from the left, as (state == "Win") == player. A player who wins
        // and an enemy whose player lost both get true and dance; an enemy facing a win gets false
        // and plays Sad.
        runner.Unit.OnCrossFinish(state == "Win" == player);
        runner.Unit.BeginStop();

        // The runner still moves 0.6 s after BeginStop and stands by 0.8 s, so the walk-on time
        // lies between those two points.
        race.World.Advance(0.6f);
        Assert.True(runner.Unit.speedFactor > 0f);
        race.World.Advance(0.2f);

        Assert.Equal(0f, runner.Unit.speedFactor);
        Assert.False(runner.Unit.Enabled);
        Assert.False(runner.Bag.ActiveSelf);
        Assert.Null(runner.Bag.GetComponent<Kestrel.Gameplay.TimeSpawner>());
        var last = clip == "Dance" ? runner.Dance : runner.Sad;
        Assert.True(runner.Player.IsPlaying(last));
        // The closing clip plays at normal speed and must not inherit the factor that the walk was
        // played with.
        Assert.Equal(1f, runner.Player.GetState(last)!.Speed);
        Assert.Equal(player, runner.Unit._focusCamera!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void CrossingTheFinishFreezesTheLooksAndPlaysTheFinishingWalkAtTheWinSpeed(bool player, bool first)
    {
        using var race = new RacersWorld();
        var chosen = race.AddChosen("Selector", race.Usd);
        var runner = race.AddRunner(50f, player: player);
        runner.Unit.selector = chosen;
        race.Run();
        race.Step(2);

        runner.Unit.OnCrossFinish(first);
        // Taken right after crossing. USD would raise the salary over the next 30 steps, so an
        // equal value proves that it is frozen while the runner still moves.
        float salary = runner.Unit.Salary;
        race.Step(30);

        Assert.Equal(salary, runner.Unit.Salary);
        Assert.True(runner.Unit.speedFactor > 0f);
        Assert.Equal(RacersWorld.Win, runner.Player.GetState(runner.Walk)!.Speed);
        // The bag carries a TimeSpawner just when the runner crossed first.
        Assert.Equal(first, runner.Bag.GetComponent<Kestrel.Gameplay.TimeSpawner>() is not null);
    }

    [Fact]
    public void APlayerWhoLosesStopsAtOnceAndTheCameraStopsFollowing()
    {
        using var race = new RacersWorld();
        var chosen = race.AddChosen("Selector", race.Usd);
        var runner = race.AddRunner(50f, player: true);
        runner.Unit.selector = chosen;
        // The enemy shares the player's selector, so its staying enabled at the end shows that the
        // loss stops the player and not each runner.
        var enemy = race.AddRunner(50f, u => u.selector = chosen);
        var hook = race.World.Add<PlayerHook>("Follow Camera");
        // The camera component is what sets the two hooks apart: the hook that has it is destroyed
        // on the loss, the other one survives.
        hook.SceneObject.AddComponent<Engine.Cameras.VirtualCamera>();
        var otherHook = race.World.Add<PlayerHook>("Selector Panel");
        race.Run();
        race.Step(10);

        race.Machine.Push(new LoseState());
        // Read between the push and the step, so the check at the end also catches movement within
        // the very frame that handles the loss.
        float z = runner.Unit.Transform.Position.Z;
        race.Step();

        Assert.False(runner.Unit.Enabled);
        Assert.Equal(0f, runner.Unit.speedFactor);
        Assert.True(hook.IsDestroyed);
        Assert.False(otherHook.IsDestroyed);
        Assert.True(runner.Player.IsPlaying(runner.Sad));
        Assert.Equal(1f, runner.Player.GetState(runner.Sad)!.Speed);
        Assert.False(runner.Bag.ActiveSelf);
        Assert.False(runner.Unit._focusCamera!.ActiveSelf);
        // The focus camera comes on with a delay. It is still off after the first step and must be
        // on within the next 0.15 s.
        race.World.Advance(0.15f);
        Assert.True(runner.Unit._focusCamera.ActiveSelf);
        Assert.Equal(z, runner.Unit.Transform.Position.Z);

        Assert.True(enemy.Unit.Enabled);
        Assert.True(enemy.Bag.ActiveSelf);
    }

    /// <summary>
    /// Counts enablings, which reveals an effect being switched off and on again within one frame,
    /// when ActiveSelf reads the same before and after.
    /// </summary>
    private sealed class Probe : Engine.Scenes.Component
    {
        public int Enables;
        protected override void OnEnabled() => Enables++;
    }
}
