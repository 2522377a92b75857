/*
 * Covers the engine's delayed calls: when they fall due, in which order they run, and what happens
 * on cancel, discard or exception. Tests schedule callbacks that write notes, step a World at 60
 * frames a second and read its call list, where "|" marks the end of a frame. That makes the exact
 * frame of a call visible.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Timing;

public class DelayedCallTests
{
    [Fact]
    public void UnderTimeScaleZeroGameTimeCallsStandStillAndRealTimeCallsRun()
    {
        using var world = new World();
        var calls = world.Engine.DelayedCalls;
        calls.Schedule(0.5f, () => world.Note("game"));
        calls.Schedule(0.5f, () => world.Note("real"), realTime: true);
        world.Engine.Time.TimeScale = 0f;

        // 29 frames are about 0.483 s, just short of 0.5 s; the next one reaches it.
        world.Step(29);
        Assert.DoesNotContain("real", World.Calls);
        world.Step();
        Assert.Contains("real", World.Calls);
        world.Step(600);
        Assert.DoesNotContain("game", World.Calls);

        world.Engine.Time.TimeScale = 1f;
        world.Step(29);
        Assert.DoesNotContain("game", World.Calls);
        world.Step();
        Assert.Contains("game", World.Calls);
        Assert.Equal(0, calls.Count);
    }

    [Fact]
    public void GameTimeCallsFollowTheScale()
    {
        using var world = new World();
        world.Engine.Time.TimeScale = 2f;
        world.Engine.DelayedCalls.Schedule(1f, () => world.Note("due"));
        // At scale 2 a frame adds 1/30 s of game time, so one second is due on frame 30, not 60.
        world.Step(29);
        Assert.DoesNotContain("due", World.Calls);
        world.Step();
        Assert.Contains("due", World.Calls);
    }

    [Fact]
    public void CallsRunOnceInTheOrderTheyWereScheduled()
    {
        using var world = new World();
        var calls = world.Engine.DelayedCalls;
        calls.Schedule(0.1f, () => world.Note("b"));
        calls.Schedule(0f, () => world.Note("a"));
        calls.Schedule(0.1f, () => world.Note("c"));
        calls.Schedule(-1f, () => world.Note("d"));
        world.Step(10);
        // A delay of zero or less runs in the first frame. 0.1 s is six frames, so "b c" follows
        // five bars.
        Assert.Equal("a d | | | | | b c | | | | |", world.Trace);
    }

    [Fact]
    public void ACancelledCallNeverRuns()
    {
        using var world = new World();
        var call = world.Engine.DelayedCalls.Schedule(0.1f, () => world.Note("x"));
        Assert.True(call.IsPending);
        call.Cancel();
        world.Step(10);
        Assert.False(call.IsPending);
        Assert.DoesNotContain("x", World.Calls);
    }

    [Fact]
    public void DiscardingAllFromInsideACallDropsTheRestOfTheStepButKeepsNewOnes()
    {
        using var world = new World();
        var calls = world.Engine.DelayedCalls;
        calls.Schedule(0f, () =>
        {
            world.Note("first");
            // Discards "second", already due in this step, and the waiting "later". The call
            // scheduled on the next line comes after the discard and survives.
            world.Engine.StopAllTweensAndDelayedCalls();
            calls.Schedule(0f, () => world.Note("scheduled after the discard"));
        });
        calls.Schedule(0f, () => world.Note("second"));
        calls.Schedule(5f, () => world.Note("later"), realTime: true);
        world.Step(2);
        Assert.Equal("first | scheduled after the discard |", world.Trace);
        // 400 frames are over 6 s, past the 5 s at which "later" would have run.
        world.Step(400);
        Assert.DoesNotContain("later", World.Calls);
        Assert.Equal(0, calls.Count);
    }

    [Fact]
    public void ACallScheduledByACallWaitsForTheNextStep()
    {
        using var world = new World();
        var calls = world.Engine.DelayedCalls;
        // "inner" is due at once but waits a frame, so a call that reschedules itself can't trap a
        // step in an endless loop.
        calls.Schedule(0f, () => { world.Note("outer"); calls.Schedule(0f, () => world.Note("inner")); });
        world.Step(2);
        Assert.Equal("outer | inner |", world.Trace);
    }

    [Fact]
    public void ACallThatThrowsIsLoggedAndTheNextOnesRun()
    {
        using var world = new World();
        var calls = world.Engine.DelayedCalls;
        calls.Schedule(0f, () => throw new InvalidOperationException("bad call"));
        calls.Schedule(0f, () => world.Note("after"));
        world.Step();
        Assert.Equal("after |", world.Trace);
        Assert.Contains(world.Log.Entries, e => e.Message.StartsWith("InvalidOperationException: bad call"));
    }
}
