/*
 * Tests components that react to an event or a delay: taps, keys, start-up, lifetimes, trigger
 * entries, child and object switchers, and pushed game states. Each test builds its own world,
 * adds the component, moves input, positions or states by hand, then steps frames or advances
 * seconds and asserts. Where a value must be in place before start-up code runs, the holder is
 * switched off, configured and only then activated. Calls are counted through Counting, and the
 * runners that other components look at come from StillRunner.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Kestrel.Common;
using Kestrel.Core;
using Kestrel.Tests.Gameplay;

namespace Kestrel.Tests.Common;

public class TriggersAndTimersTests
{
    /// <summary>
    /// Both lambdas capture the same local, so the returned reader gives the running total whenever
    /// it is called; handing out the int itself would freeze it at 0.
    /// </summary>
    private static ActionList Counting(out Func<int> count)
    {
        int calls = 0;
        var list = new ActionList();
        list.Add(() => calls++);
        count = () => calls;
        return list;
    }

    [Fact]
    public void TapsRaiseOncePerTouchThatBegins()
    {
        using var world = new HeadlessWorld();
        world.Add<DoActionOnTap>("Tap").action = Counting(out var taps);
        var input = world.Engine.Input;

        // Both touches begin before the same step, so a single frame has to raise the action
        // twice.
        input.AddTouch(new Touch(0, Vector2.Zero, TouchPhase.Began));
        input.AddTouch(new Touch(1, Vector2.One, TouchPhase.Began));
        world.Step();
        Assert.Equal(2, taps());
        // Touch 0 comes back as Stationary and the total must stay 2: the phase counts, not the
        // mere presence of a touch.
        input.AddTouch(new Touch(0, Vector2.Zero, TouchPhase.Stationary));
        world.Step();
        Assert.Equal(2, taps());
    }

    [Fact]
    public void AKeyRaisesItsActionInTheFrameItGoesDown()
    {
        using var world = new HeadlessWorld();
        var onKey = world.Add<DoActionOnKeyDown>("Key");
        onKey.keyCode = Key.Space;
        onKey.action = Counting(out var presses);

        // Space is never released, so it is down in all three frames and still counts once. The
        // later tap of A shows that other keys are ignored.
        world.Engine.Input.SetKey(Key.Space, true);
        world.Step(3);
        world.Engine.Input.TapKey(Key.A);
        world.Step();

        Assert.Equal(1, presses());
    }

    /// <summary>
    /// Equal bounds leave only one possible delay, so the frame can be named exactly: frame 2
    /// without a delay, frame 31 for half a second. Stepping frame - 1 times must leave the count
    /// at 0, and one step more must make it 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2)]
    [InlineData(0.5f, 0.5f, 31)]
    public void AStartActionWaitsItsDelay(float min, float max, int frame)
    {
        using var world = new HeadlessWorld();
        // Created inactive so that delay and action are assigned before activation starts the
        // component.
        var holder = world.Create("Start", active: false);
        var start = holder.AddComponent<DoActionOnStart>();
        start.delay = new Vector2(min, max);
        start.action = Counting(out var raised);
        holder.SetActive(true);

        world.Step(frame - 1);
        Assert.Equal(0, raised());
        world.Step();
        Assert.Equal(1, raised());
        // Sixty further frames show that the action is raised once and does not repeat with the
        // delay.
        world.Step(60);
        Assert.Equal(1, raised());
    }

    /// <summary>
    /// A lifetime of (0, 0) means no end at all, even after 100 seconds. For (2, 3) the moment
    /// within the range is not known, so the rows probe just outside it: at 1.9 the object must
    /// still exist, at 3.1 it must be gone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, false)]
    [InlineData(2f, 3f, 1.9f, false)]
    [InlineData(2f, 3f, 3.1f, true)]
    public void ALifetimerEndsItsObjectWithinItsLifetime(float min, float max, float after, bool ended)
    {
        using var world = new HeadlessWorld();
        var holder = world.Create("Temporary", active: false);
        holder.AddComponent<Lifetimer>().lifetime = new Vector2(min, max);
        holder.SetActive(true);

        world.Advance(after);

        Assert.Equal(ended, holder.IsDestroyed);
    }

    [Fact]
    public void AFadeoutLifetimerShowsThenFadesToNothingAsItEnds()
    {
        using var world = new CanvasWorld();
        var holder = world.AddBox("Toast", world.Canvas.SceneObject, 0, 0, 10, 10);
        // The box is switched off before the component is added, so the fade's clock starts at the
        // activation below and not during setup.
        holder.SetActive(false);
        holder.AddComponent<FadeoutLifetimer>();
        holder.SetActive(true);
        var image = holder.GetComponent<UIImage>()!;

        // No times are set, so the checks rest on the component's defaults: at 0.45 seconds the
        // image is still opaque, at 0.75 it is part way through the fade, and at 1.05 the object
        // is destroyed.
        world.Advance(0.45f);
        Assert.Equal(1f, image.DrawColor.A, 3);
        world.Advance(0.3f);
        Assert.InRange(image.DrawColor.A, 0.05f, 0.95f);
        world.Advance(0.3f);
        Assert.True(holder.IsDestroyed);
    }

    [Fact]
    public void ThePlayersFirstEntryRaisesTheActionAndEveryEntrySetsTheActivity()
    {
        using var world = new HeadlessWorld();
        var target = world.Create("Arch");
        var gate = world.Create("Gate");
        gate.AddComponent<BoxCollider>().isTrigger = true;
        // The gate is off while the two components get their fields by name, so neither runs with
        // an unset action or target.
        gate.SetActive(false);
        gate.AddComponent<DoActionOnPlayerEnter>().Set("_action", Counting(out var entries));
        gate.AddComponent<SetActivityOnPlayerEnter>().Set("_target", target).Set("_activityStateOnPlayerEnter", false);
        gate.SetActive(true);
        var player = world.Create("Player");
        player.AddComponent<BoxCollider>();
        player.AddComponent<Player>();
        var enemy = world.Create("Enemy");
        enemy.AddComponent<BoxCollider>();
        // Both visitors start 10 units away, and the step below runs before anyone enters, so each
        // later move to the origin is a real entry.
        player.Transform.Position = enemy.Transform.Position = new Vector3(0, 0, 10);
        world.Step();

        // The enemy has a collider but no Player component, so its entry must neither raise the
        // action nor hide the target.
        enemy.Transform.Position = Vector3.Zero;
        world.Step(3);
        Assert.Equal((0, true), (entries(), target.ActiveSelf));

        for (int pass = 0; pass < 2; pass++)
        {
            // The target is shown again before each entry, so the second pass proves that the
            // activity is set every time. Moving back to z = 10 makes the next arrival a new
            // entry, while the action's count stays at 1 after both passes.
            target.SetActive(true);
            player.Transform.Position = Vector3.Zero;
            world.Step(3);
            Assert.False(target.ActiveSelf);
            player.Transform.Position = new Vector3(0, 0, 10);
            world.Step(3);
        }
        Assert.Equal(1, entries());
    }

    /// <summary>
    /// Without children there is nothing to choose: the active object is null and exactly one error
    /// is logged. With three, one child stays active and the switcher must report that same child.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void ARandomChildIsTheOnlyOneShown(int children)
    {
        using var world = new HeadlessWorld();
        var holder = world.Create("Looks", active: false);
        for (int i = 0; i < children; i++) world.Create("Look " + i, holder);
        var switcher = holder.AddComponent<RandomChildrenSwitcher>();
        holder.SetActive(true);

        world.Step();

        Assert.Equal(children == 0 ? 0 : 1, holder.Children.Count(child => child.ActiveSelf));
        Assert.Equal(children == 0 ? null : holder.Children.Single(child => child.ActiveSelf), switcher.ActiveSceneObject);
        Assert.Equal(children == 0 ? 1 : 0, world.Errors().Count);
    }

    [Fact]
    public void ASceneObjectSwitcherPicksAnewAtEveryEnabling()
    {
        using var world = new HeadlessWorld();
        var targets = new List<SceneObject?> { world.Create("A"), world.Create("B"), world.Create("C") };
        var switcher = world.Configured<SceneObjectSwitcher>("Switcher", ("_targets", targets));
        var seen = new HashSet<string>();
        for (int round = 0; round < 30; round++)
        {
            var shown = targets.Where(t => t is not null && t.ActiveSelf).ToList();
            // Assert.Single fails both when no target is shown and when two are, so each round
            // also checks that the former pick was hidden.
            seen.Add(Assert.Single(shown)!.Name);
            // Switching the component off and on is what triggers the next pick.
            switcher.Enabled = false;
            switcher.Enabled = true;
        }
        // A new pick may land on the same target, so two rounds prove nothing; over 30 rounds at
        // least two different names must have appeared.
        Assert.True(seen.Count > 1);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("lose")]
    public void PostgameDestroysAfterItsDelayAndLevelEffectsShowTheResultsEffect(string result)
    {
        using var world = new HeadlessWorld();
        var doomed = world.Configured<DestroyOnPostgame>("Doomed", ("_delay", 0.5f)).SceneObject;
        var winEffect = world.Create("Confetti", active: false);
        var loseEffect = world.Create("Rain", active: false);
        world.Configured<LevelEffects>("Effects", ("_winEffect", winEffect), ("_loseEffect", loseEffect));
        // Nothing here adds a machine: the configured components must have brought one into the
        // scene, or the pushes below would fail on null.
        var machine = world.Scene.FindFirst<GameStateMachine>()!;

        machine.Push(new RunningState());
        machine.Push(result == "win" ? new WinState() : new LoseState());

        // Checked without a step in between, so the effect has to be shown during the push itself.
        Assert.Equal((result == "win", result == "lose"), (winEffect.ActiveSelf, loseEffect.ActiveSelf));
        // The 0.5 second delay counts from the push: after 0.4 the object still exists, after 0.6
        // in total it is gone.
        world.Advance(0.4f);
        Assert.False(doomed.IsDestroyed);
        world.Advance(0.2f);
        Assert.True(doomed.IsDestroyed);
    }

    /// <summary>A runner that stands still: its unit is switched off, so nothing rewrites its salary or speed.</summary>
    private static Unit StillRunner(HeadlessWorld world, bool player, float salary = 0f, float speedFactor = 1f)
    {
        var runner = world.Create("Runner");
        if (player) runner.AddComponent<Player>();
        var unit = runner.AddComponent<Unit>();
        unit.Enabled = false;
        unit.Set("_salary", salary);
        unit.speedFactor = speedFactor;
        return unit;
    }

    /// <summary>
    /// The salary is factor times 100, and the rows fit floor(factor * children) held within the
    /// existing children. With four, 0.24 gives 0.96 and child 0, 0.25 gives exactly 1 and child 1,
    /// and 0.74 gives 2.96 and child 2. A factor of 1.3 would give 5 and is held at 3, and -0.2 is
    /// held at 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1f, 4)]
    [InlineData(5, 0f, 0)]
    [InlineData(4, 0.24f, 0)]
    [InlineData(4, 0.25f, 1)]
    [InlineData(4, 0.74f, 2)]
    [InlineData(4, 1.3f, 3)]
    [InlineData(4, -0.2f, 0)]
    public void TheFactorSwitcherShowsTheChildOfTheSalarysBand(int children, float factor, int shown)
    {
        using var world = new HeadlessWorld();
        var unit = StillRunner(world, player: false, salary: factor * 100f);
        var holder = world.Create("Outfits", active: false);
        for (int i = 0; i < children; i++) world.Create("Outfit " + i, holder);
        holder.AddComponent<FactorSceneObjectSwitcher>().Set("_attachedUnit", unit);
        holder.SetActive(true);

        world.Step();

        Assert.Equal(new[] { "Outfit " + shown }, holder.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray());
    }

    /// <summary>
    /// The rate is 10 times the player's speed factor, so 1.5 gives 15 and 0 stops the emission. A
    /// runner without Player is not followed: the rate is 10 despite its factor of 1.5.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5f, 15f)]
    [InlineData(false, 1.5f, 10f)]
    [InlineData(true, 0f, 0f)]
    public void TheWindBlowsAsFastAsThePlayerWalksAndStopsAtTheFinish(bool player, float speedFactor, float rate)
    {
        using var world = new HeadlessWorld();
        StillRunner(world, player, speedFactor: speedFactor);
        var wind = world.Create("Wind");
        var emitter = wind.AddComponent<ParticleEmitter>();
        wind.AddComponent<SpeedWindEffect>();

        world.Step();
        Assert.Equal(rate, emitter.rateOverTime);

        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        machine.Push(new RunningState());
        machine.Push(new LoseState());
        // The wind is checked one frame after the loss, and it must go in every row, with or
        // without a player.
        world.Step();
        Assert.True(wind.IsDestroyed);
    }
}
