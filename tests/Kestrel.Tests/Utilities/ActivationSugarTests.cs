/*
 * Checks the extension methods that switch a scene object on or off, toggle it or restart it, at
 * once or after a delay. A target that is null or destroyed is skipped by default, and refused
 * with an exception when canBeNull is false. Delays wait in the engine's list of delayed calls and
 * run on real time, so the tests advance the host and look at the object again.
 */
using Engine.Diagnostics;
using Engine.Scenes;
using Kestrel.Tests.Core;
using Kestrel.Utilities;

namespace Kestrel.Tests.Utilities;

public class ActivationSugarTests
{
    /// <summary>
    /// Keeps the order of enabling and disabling, which reveals a Reactivate that ActiveSelf alone
    /// cannot show, as it is true both before and after.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();

        protected override void OnEnabled() => Calls.Add("enabled");

        protected override void OnDisabled() => Calls.Add("disabled");
    }

    [Fact]
    public void SwitchingAtOnceFollowsTheTarget()
    {
        using var world = new StorageWorld();
        var target = world.Engine.Scene.CreateObject("target");
        var recorder = target.AddComponent<Recorder>();

        target.Off();
        Assert.False(target.ActiveSelf);
        target.On();
        Assert.True(target.ActiveSelf);
        target.Reactivate();
        Assert.True(target.ActiveSelf);
        target.SwitchActivity();
        Assert.False(target.ActiveSelf);
        target.SwitchActivity();

        // The first "enabled" comes from adding the component to an active object. Off and On give
        // the next two, Reactivate two more, and the two switches the last two.
        Assert.Equal(new[] { "enabled", "disabled", "enabled", "disabled", "enabled", "disabled", "enabled" }, recorder.Calls);
    }

    [Fact]
    public void AMissingTargetIsSkippedOrRefusedByCanBeNull()
    {
        using var world = new StorageWorld();
        var destroyed = world.Engine.Scene.CreateObject("gone");
        destroyed.DestroyImmediate();
        SceneObject? absent = null;

        // An extension method is a static call, so calling it on null reaches the method, which
        // decides what to do.
        absent.On();
        destroyed.Off(0.5f);
        destroyed.Reactivate(1f);
        // A missing target is dropped at the call itself, so nothing is left waiting.
        Assert.Equal(0, world.Engine.DelayedCalls.Count);

        var failures = new Action[]
        {
            () => absent.On(false), () => absent.Off(false), () => destroyed.Reactivate(false),
            () => destroyed.SwitchActivity(false), () => destroyed.On(1f, false), () => absent.Reactivate(1f, false),
        };
        foreach (var failure in failures)
        {
            var error = Assert.Throws<ArgumentNullException>(failure);
            // ArgumentNullException takes a single string as the parameter name, so the text is
            // found there.
            Assert.Equal("The object whose activity was to be changed is missing.", error.ParamName);
        }
    }

    [Fact]
    public void DelaysRunInRealTimeWhileTheGameIsStopped()
    {
        using var world = new StorageWorld();
        var target = world.Engine.Scene.CreateObject("target");
        var later = world.Engine.Scene.CreateObject("later", active: false);
        world.Engine.Time.TimeScale = 0f;

        target.Reactivate(1f);
        later.On(0.5f);
        world.Host.Advance(0.45f);
        Assert.False(later.ActiveSelf);
        world.Host.Advance(0.1f);
        Assert.True(later.ActiveSelf);
        // Asked for at 0.55 s and due at 0.75 s. At the next check, 0.95 s, it has run, while the
        // target, due back at 1 s, is still off.
        later.Off(0.2f);

        world.Host.Advance(0.4f);
        Assert.False(target.ActiveSelf);
        Assert.False(later.ActiveSelf);
        world.Host.Advance(0.1f);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void ATargetDestroyedDuringTheDelayIsLeftAlone()
    {
        using var world = new StorageWorld();
        var quiet = world.Engine.Scene.CreateObject("quiet", active: false);
        var strict = world.Engine.Scene.CreateObject("strict", active: false);
        var reactivated = world.Engine.Scene.CreateObject("reactivated");

        quiet.On(0.5f);
        strict.On(0.5f, canBeNull: false);
        reactivated.Reactivate(0.5f, canBeNull: false);
        quiet.DestroyImmediate();
        strict.DestroyImmediate();
        reactivated.DestroyImmediate();
        world.Host.Advance(1f);

        // Only the strict delayed On complains, from inside its delayed call, which the engine logs.
        var error = Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("ArgumentNullException", error.Message);
        // A delayed call that throws is still removed from the list.
        Assert.Equal(0, world.Engine.DelayedCalls.Count);
    }
}
