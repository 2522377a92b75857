/*
 * Covers hit points from damage and healing to death, the delayed kill helpers and the bar that
 * displays a health. The nested World makes each health on an inactive object and activates it
 * once its maximum is set, so it starts with full points. Tests then act on it directly and step
 * frames where destruction or the bar's first update has to happen. Event counts, log entries and
 * slider values show what each action caused.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Kestrel.Gameplay;

namespace Kestrel.Tests.Gameplay;

public class HealthTests
{
    private sealed class World : HeadlessWorld
    {
        /// <summary>A health created with its maximum already set, as content would set it.</summary>
        public Health AddHealth(float max, HealthData? data = null, string name = "unit")
        {
            // Created inactive so that the maximum, the data and the mode are in place before the
            // component starts; activating first would start it on unset values.
            var item = Engine.Scene.CreateObject(name, active: false);
            var health = item.AddComponent<Health>();
            health._maxPoints = max;
            health._healthData = data;
            // Passing data is what selects data mode; without it the component's own maximum
            // counts.
            health.IsHealthDataMode = data is not null;
            item.SetActive(true);
            return health;
        }
    }

    [Fact]
    public void AHitTakingThePointsExactlyToZeroKillsOnceAndLaterHitsDoNothing()
    {
        using var w = new World();
        var health = w.AddHealth(10f);
        var attacker = w.Engine.Scene.CreateObject("attacker");
        int died = 0, damaged = 0, changed = 0;
        health.Died += () => died++;
        health.Damaged += () => damaged++;
        health.PointsChanged += () => changed++;

        health.ApplyDamage(attacker, 4f);
        health.ApplyDamage(attacker, 6f);
        Assert.Equal(0f, health.CurrentPoints);
        Assert.Same(attacker, health.LastAttacker);
        health.ApplyDamage(null, 5f);
        // The two hits that land give two PointsChanged but only one Damaged and one Died between
        // them. The third adds to no count and doesn't replace the last attacker with null.
        Assert.Equal((1, 1, 2), (died, damaged, changed));
        Assert.Same(attacker, health.LastAttacker);
        w.Host.Step();
        Assert.True(health.SceneObject.IsDestroyed);
    }

    [Fact]
    public void HitAndDeathSpawnTheirEffectsAtTheHealthsPlace()
    {
        using var w = new World();
        var spawned = new List<string>();
        var health = w.AddHealth(2f);
        health.Transform.Position = new Vector3(1f, 2f, 3f);
        health._hitEffect = new Template("hit", s => { spawned.Add("hit"); return s.CreateObject("hit"); });
        health._deathEffect = new Template("death", s => { spawned.Add("death"); return s.CreateObject("death"); });
        // Of 2 points the first hit leaves 1 and plays the hit effect; the second reaches 0 and
        // plays the death effect without another hit.
        health.ApplyDamage(null, 1f);
        health.ApplyDamage(null, 1f);
        Assert.Equal(new[] { "hit", "death" }, spawned);
        Assert.Equal(new Vector3(1f, 2f, 3f), w.Engine.Scene.FindObject("death")!.Transform.Position);
    }

    /// <summary>
    /// In the first row 98 + 5 would be 103, so the result is cut to 100; the second stays below
    /// the limit at 55.
    /// </summary>
    [Theory]
    [InlineData(98f, 5f, 100f)]
    [InlineData(50f, 5f, 55f)]
    [InlineData(100f, 1f, 100f)]
    public void HealingStopsAtTheMaximum(float points, float heal, float expected)
    {
        using var w = new World();
        var health = w.AddHealth(100f);
        // Damage of zero is refused with an exception, so the row that starts full must skip this
        // call.
        if (points < 100f) health.ApplyDamage(null, 100f - points);
        health.Heal(heal);
        Assert.Equal(expected, health.CurrentPoints);
    }

    /// <summary>
    /// Pairs a call that must be refused with the exact message of its exception. The last one
    /// switches data mode on for a health that was made without data.
    /// </summary>
    public static TheoryData<Action<Health>, string> Refusals => new()
    {
        { h => h.ApplyDamage(null, 0f), "Damage points should be positive!" },
        { h => h.ApplyDamage(null, -1f), "Damage points should be positive!" },
        { h => h.Heal(0f), "Heal points should be positive!" },
        { h => h.SetMaxPoints(0f, true), "Max points should be positive!" },
        { h => { h.IsHealthDataMode = true; h.SetMaxPoints(5f, true); }, "Health data is not attached!" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusalsLeaveTheHealthUnchanged(Action<Health> act, string message)
    {
        using var w = new World();
        var health = w.AddHealth(10f);
        health.ApplyDamage(null, 3f);
        // Accepts an exception of whatever type, since the message is what tells the refusals
        // apart.
        var error = Assert.ThrowsAny<Exception>(() => act(health));
        Assert.Equal(message, error.Message);
        // The 3 points of damage before the refused call still stand, 10 - 3 = 7, and nothing else
        // was applied.
        Assert.Equal(7f, health.CurrentPoints);
    }

    [Fact]
    public void DataModeWithoutAssetFailsWhenCreatedAndStaysAtZero()
    {
        using var w = new World();
        // Listens before the object is activated, because the failure shows up as a log entry
        // during activation and not as an exception from SetActive.
        var sink = new Engine.Diagnostics.CaptureLogSink();
        w.Engine.Log.AddSink(sink);
        var item = w.Engine.Scene.CreateObject("unit", active: false);
        var health = item.AddComponent<Health>();
        health.IsHealthDataMode = true;
        item.SetActive(true);
        Assert.Equal(0f, health.CurrentPoints);
        Assert.Contains(sink.Entries, e => e.Message.Contains("Health data is not attached!"));
    }

    [Fact]
    public void InDataModeARefillUsesTheAssetsMaximum()
    {
        using var w = new World();
        // The component's own maximum of 10 gives way to the asset's 50.
        var health = w.AddHealth(10f, new HealthData { maxPoints = 50 });
        Assert.Equal(50f, health.CurrentPoints);
        health.ApplyDamage(null, 20f);
        // The refill does happen, from 30 back to 50, but the 200 is ignored while the asset
        // supplies the maximum.
        health.SetMaxPoints(200f, true);
        Assert.Equal(50f, health.CurrentPoints);
        Assert.Equal(50f, health.MaxPoints);
    }

    [Fact]
    public void KillWithoutHealthDestroysAfterGameTimeAndWithHealthAfterRealTime()
    {
        using var w = new World();
        var plain = w.Engine.Scene.CreateObject("plain");
        var health = w.AddHealth(10f);
        int died = 0;
        health.Died += () => died++;
        HealthSugar.KillSelf(plain, 0.5f, false);
        // The second argument is the attacker, which LastAttacker confirms below.
        HealthSugar.Kill(health.SceneObject, plain, 0.5f, false);

        // Stops game time while real time runs on. One real second outlasts the 0.5 s delay for
        // the object with a health, while the plain object's delay makes no progress.
        w.Engine.Time.TimeScale = 0f;
        w.Host.Advance(1f);
        Assert.False(plain.IsDestroyed);
        Assert.True(health.SceneObject.IsDestroyed);
        Assert.Equal(1, died);
        Assert.Same(plain, health.LastAttacker);

        w.Engine.Time.TimeScale = 1f;
        // With game time running again, 0.6 s passes the plain object's 0.5 s delay.
        w.Host.Advance(0.6f);
        Assert.True(plain.IsDestroyed);
    }

    [Fact]
    public void KillWithHierarchyFindsAHealthBelowOrAbove()
    {
        using var w = new World();
        var parent = w.AddHealth(5f, name: "parent");
        var child = w.Engine.Scene.CreateObject("child", parent.SceneObject);
        // The child has no health of its own, so the hierarchy flag is what lets the kill reach
        // the parent's.
        HealthSugar.KillSelf(child, 0f, true);
        w.Host.Step(2);
        Assert.True(parent.SceneObject.IsDestroyed);
        // The attacker is the object KillSelf was called on, not the one whose health was found.
        Assert.Same(child, parent.LastAttacker);
    }

    /// <summary>
    /// Wires the bar while its object is inactive, so that target, fill and gradient are set before
    /// it starts, then runs a frame so the slider holds its first values.
    /// </summary>
    private static (HealthBar bar, Slider slider, UIImage fill) AddBar(World w, Health health)
    {
        var item = w.Engine.Scene.CreateObject("bar", active: false);
        var slider = item.AddComponent<Slider>();
        var fill = w.Engine.Scene.CreateObject("fill", item).AddComponent<UIImage>();
        var bar = item.AddComponent<HealthBar>();
        bar.targetHealth = health;
        bar.fill = fill;
        bar.gradient = new ColorGradient { colors = new[] { Color.Red, Color.Green } };
        item.SetActive(true);
        w.Host.Step();
        return (bar, slider, fill);
    }

    [Fact]
    public void BarShowsFullAfterARefillEvenWhenTheMaximumGrew()
    {
        using var w = new World();
        var health = w.AddHealth(10f);
        var (_, slider, fill) = AddBar(w, health);
        Assert.Equal((10f, 10f), (slider.maxValue, slider.Value));
        Assert.Equal(Color.Green, fill.color);

        health.ApplyDamage(null, 5f);
        Assert.Equal(5f, slider.Value);
        // 5 of 10 points is a fraction of 0.5, halfway along the gradient from red to green.
        Assert.Equal(Color.Lerp(Color.Red, Color.Green, 0.5f), fill.color);

        health.SetMaxPoints(20f, true);
        // The refill must move the slider's maximum along with its value; with the old maximum of
        // 10 the slider couldn't show 20.
        Assert.Equal((20f, 20f), (slider.maxValue, slider.Value));
        Assert.Equal(Color.Green, fill.color);
    }

    [Fact]
    public void BarKeepsItsMaximumAfterAChangeWithoutRefillUntilThePointsChange()
    {
        using var w = new World();
        var health = w.AddHealth(10f);
        var (_, slider, _) = AddBar(w, health);
        // Without a refill the points stay at 10 and the bar isn't redrawn, so its maximum lags
        // behind.
        health.SetMaxPoints(40f, false);
        Assert.Equal(10f, slider.maxValue);
        health.ApplyDamage(null, 2f);
        // The next change of points brings both up to date: 10 - 2 = 8 out of 40.
        Assert.Equal((40f, 8f), (slider.maxValue, slider.Value));
    }
}
