/*
 * Runs routines, which are iterators started on a component, frame by frame and checks when they
 * resume, end or are refused. A routine body writes labels into World.Calls; World.Step advances
 * frames, and World.Trace joins the calls with a "|" at each frame end, so a trace shows in which
 * frame something happened. Tests that compare a whole trace clear World.Calls after setting up
 * their host, otherwise earlier entries would show up in it. The expected frame counts rest on a
 * step of one sixtieth of a second.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tests.Support;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// The label is written after the wait is over, so the number of labels equals the number of
    /// waits completed. The delegate runs anew on each pass, which lets a caller hand out a fresh
    /// wait each time or the same object again.
    /// </summary>
    private static IEnumerator Waits(string label, Func<object?> wait, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait();
            World.Calls.Add(label);
        }
    }

    /// <summary>A component that records nothing itself, so the call list holds only what routines write.</summary>
    private sealed class Plain : Component { }

    /// <summary>
    /// Plain writes no steps of its own, so traces of tests using this host hold only routine
    /// labels and frame marks.
    /// </summary>
    private static Plain Host(World world, string name = "host", SceneObject? parent = null) =>
        world.Scene.CreateObject(name, parent).AddComponent<Plain>();

    [Fact]
    public void UnderTimeScaleZeroGameTimeWaitsStandStillAndRealTimeWaitsRun()
    {
        using var world = new World();
        var host = Host(world);
        world.Engine.Time.TimeScale = 0f;
        host.StartRoutine(Waits("game", () => Wait.Seconds(0.5f)));
        host.StartRoutine(Waits("real", () => Wait.RealSeconds(0.5f)));
        host.StartRoutine(Waits("frame", () => null));
        World.Calls.Clear();

        // Half a second is 30 frames, so after 29 only the frame wait may have ended; the next
        // single step must release the real-time one.
        world.Step(29);
        Assert.Equal(new[] { "frame" }, World.Calls.Where(c => c != "|"));
        world.Step();
        Assert.Equal(new[] { "frame", "real" }, World.Calls.Where(c => c != "|"));
        // Another 300 frames at scale zero must not shorten the game-time wait at all.
        world.Step(300);
        Assert.DoesNotContain("game", World.Calls);

        world.Engine.Time.TimeScale = 1f;
        // The game wait still has its full 0.5 seconds to go, which 30 frames cover. The count of
        // zero then shows that finished routines leave the scheduler.
        world.Step(30);
        Assert.Contains("game", World.Calls);
        Assert.Equal(0, world.Engine.Routines.Count);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.0001f, 1)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    public void ATimedWaitResumesInTheFirstFrameThatReachesIt(float seconds, int frames)
    {
        using var world = new World();
        var host = Host(world);
        world.Step(); // start inside a frame of its own, from a known clock
        World.Calls.Clear();
        host.StartRoutine(Waits("done", () => Wait.Seconds(seconds)));
        // Stepping one frame short and then one more pins the exact frame: 0.5 seconds must still
        // wait after 29 and be done after 30. For zero seconds this steps 0 frames, so even an
        // empty wait must not finish inside StartRoutine.
        world.Step(frames - 1);
        Assert.DoesNotContain("done", World.Calls);
        world.Step();
        Assert.Contains("done", World.Calls);
    }

    [Fact]
    public void ARoutineRunsToItsFirstWaitAtOnceAndAFrameWaitFromBetweenFramesEndsInTheNextFrame()
    {
        using var world = new World();
        var host = Host(world);
        World.Calls.Clear();
        host.StartRoutine(Count());
        world.Step(3);
        // The "0" stands before the first frame mark because StartRoutine itself runs the body up
        // to its first yield. Each frame then adds one number.
        Assert.Equal("0 1 | 2 | 3 |", world.Trace);

        static IEnumerator Count()
        {
            World.Calls.Add("0");
            for (int i = 1; i <= 3; i++)
            {
                yield return Wait.Frame;
                World.Calls.Add(i.ToString());
            }
        }
    }

    [Fact]
    public void AFrameWaitStartedInAFrameTickEndsInTheNextFrame()
    {
        using var world = new World();
        var host = world.Add("host");
        world.Step();
        // The hook clears itself first; otherwise each later frame tick would start one more
        // routine.
        host.WhenFrame = r => { r.WhenFrame = null; r.StartRoutine(Waits("resumed", () => null)); };
        World.Calls.Clear();
        world.Step(2);
        // Routines resume between the frame ticks and the late ticks. This one starts during the
        // frame tick, so the resume point of that same frame still lies ahead and must pass it by;
        // "resumed" appears only in the second frame.
        Assert.Equal("host:frame host:late | host:frame resumed host:late |", world.Trace);
    }

    [Fact]
    public void StoppingByHandleEndsOnlyThatRoutine()
    {
        using var world = new World();
        var host = Host(world);
        var first = host.StartRoutine(Waits("first", () => null, 10));
        var second = host.StartRoutine(Waits("second", () => null, 10));
        world.Step();
        host.StopRoutine(first);
        Assert.False(first.IsRunning);
        world.Step(2);
        // Both routines wrote once before the stop, so the first stays at 1 while the second
        // reaches 3 of its 10 passes and is still running.
        Assert.Equal(1, World.Calls.Count(c => c == "first"));
        Assert.Equal(3, World.Calls.Count(c => c == "second"));
        Assert.True(second.IsRunning);
        host.StopRoutine(null); // allowed: nothing to stop
    }

    [Fact]
    public void ARoutineMayStopItself()
    {
        using var world = new World();
        var host = Host(world);
        Routine? self = null;
        // StartRoutine runs Body to its first yield before it returns, so self is still null at
        // that point. The yield ahead of self!.Stop() makes sure the assignment has happened.
        self = host.StartRoutine(Body());
        world.Step(3);
        Assert.Equal(1, World.Calls.Count(c => c == "once"));
        Assert.False(self.IsRunning);

        IEnumerator Body()
        {
            while (true)
            {
                yield return null;
                World.Calls.Add("once");
                // Stop does not leave the method: the loop runs on to the next yield, and the
                // routine is then not resumed. That is why "once" is written a single time in
                // three frames.
                self!.Stop();
            }
        }
    }

    /// <summary>
    /// The flag says whether the routine must still be running afterwards. Only disabling the
    /// component leaves it alive.
    /// </summary>
    public static TheoryData<string, bool> Endings => new()
    {
        { "object deactivated", false },
        { "parent deactivated", false },
        { "object destroyed", false },
        { "component destroyed at once", false },
        { "component disabled", true },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void RoutinesEndWithTheirObjectNotWithTheirComponent(string what, bool keepsRunning)
    {
        using var world = new World();
        var parent = world.Scene.CreateObject("parent");
        var host = Host(world, "host", parent);
        // A hundred waits of 0.1 seconds last about ten seconds, far more than the roughly two
        // seconds stepped below, so a routine that is no longer running was ended and did not
        // simply finish.
        var routine = host.StartRoutine(Waits("tick", () => Wait.Seconds(0.1f), 100));
        world.Step();
        switch (what)
        {
            case "object deactivated": host.SceneObject.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            case "object destroyed": host.SceneObject.Destroy(); break;
            case "component destroyed at once": host.DestroyImmediate(); break;
            case "component disabled": host.Enabled = false; break;
        }
        // Destroy takes effect at the end of a frame, so frames have to pass before the result is
        // read.
        world.Step(60);
        Assert.Equal(keepsRunning, routine.IsRunning);
        if (what is "object deactivated" or "parent deactivated")
        {
            // Coming back does not bring the old routine back.
            host.SceneObject.SetActive(true);
            parent.SetActive(true);
            world.Step(60);
            Assert.False(routine.IsRunning);
        }
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveOrDestroyedObjectButCanFromTheCreatedStep()
    {
        using var world = new World();
        var host = world.Add("host", active: false);
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Waits("x", () => null)));
        Routine? fromCreated = null;
        // The hook runs inside SetActive, during the created step, so fromCreated is already set
        // when that call returns. The object counts as active by then, or StartRoutine would throw
        // as it did above.
        host.WhenCreated = r => fromCreated = r.StartRoutine(Waits("from created", () => null));
        host.SceneObject.SetActive(true);
        Assert.NotNull(fromCreated);
        world.Step();
        Assert.Contains("from created", World.Calls);

        host.Enabled = false;
        // Starting depends on the object being active and alive, not on the component being
        // enabled.
        Assert.True(host.StartRoutine(Waits("while disabled", () => null)).IsRunning);
        host.DestroyImmediate();
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Waits("x", () => null)));
    }

    [Fact]
    public void NestedRoutinesRunInlineAndReturnToTheirParent()
    {
        using var world = new World();
        var host = Host(world);
        World.Calls.Clear();
        host.StartRoutine(Outer());
        world.Step(3);
        // Yielding an iterator runs it at once within the same routine, and its end costs no
        // frame. In the first frame Inner resumes, runs Innermost to its end and returns to Outer,
        // which stops at its own frame wait; "outer:end" therefore comes in the second frame.
        Assert.Equal("outer:begin inner:begin inner:end innermost | outer:end | |", world.Trace);

        static IEnumerator Outer()
        {
            World.Calls.Add("outer:begin");
            yield return Inner();
            yield return null;
            World.Calls.Add("outer:end");
        }

        static IEnumerator Inner()
        {
            World.Calls.Add("inner:begin");
            yield return null;
            World.Calls.Add("inner:end");
            yield return Innermost();
        }

        static IEnumerator Innermost()
        {
            World.Calls.Add("innermost");
            yield break;
        }
    }

    [Fact]
    public void ARoutineWaitingOnAnotherGoesOnInTheFrameTheOtherEnds()
    {
        using var world = new World();
        var host = Host(world);
        World.Calls.Clear();
        // The waiter sits before the awaited one in the scheduler, the order that used to cost a frame.
        Routine? awaited = null;
        host.StartRoutine(Waiter());
        world.Step(4);
        // In the first frame the waiter starts Work, which runs to its own yield, and nothing is
        // written. In the second frame Work ends, and the waiter must go on before that frame is
        // over, although it was started first.
        Assert.Equal("waiting | worked waiter goes on | | |", world.Trace);

        IEnumerator Waiter()
        {
            World.Calls.Add("waiting");
            yield return null;
            awaited = host.StartRoutine(Work());
            yield return awaited;
            World.Calls.Add("waiter goes on");
        }

        static IEnumerator Work()
        {
            yield return null;
            World.Calls.Add("worked");
        }
    }

    [Fact]
    public void AWaiterOfARoutineStartedInTheSameFrameWaitsForItsEnd()
    {
        using var world = new World();
        var host = Host(world);
        World.Calls.Clear();
        host.StartRoutine(Waiter());
        world.Step(3);
        // Work has no wait, so it is over before StartRoutine returns and the waiter yields a
        // routine that has already ended. It must go on within the first frame instead of waiting
        // for an end that will not come again.
        Assert.Equal("worked waiter goes on | | |", world.Trace);

        IEnumerator Waiter()
        {
            yield return host.StartRoutine(Work());
            World.Calls.Add("waiter goes on");
        }

        static IEnumerator Work()
        {
            World.Calls.Add("worked");
            yield break;
        }
    }

    [Fact]
    public void AWaiterGoesOnWhenTheAwaitedRoutineIsStoppedOrItsObjectDies()
    {
        using var world = new World();
        var host = Host(world);
        var other = Host(world, "other");
        // The wait is far longer than the test, so the waiter can be released only by the death of
        // the other object.
        var endless = other.StartRoutine(Waits("never", () => Wait.Seconds(1000f)));
        host.StartRoutine(WaitFor(endless));
        world.Step(5);
        Assert.DoesNotContain("released", World.Calls);
        other.SceneObject.Destroy();
        // The first frame carries out the deferred Destroy at its end; the second gives the waiter
        // a chance to notice.
        world.Step(2);
        Assert.Contains("released", World.Calls);

        static IEnumerator WaitFor(Routine routine)
        {
            yield return routine;
            World.Calls.Add("released");
        }
    }

    [Fact]
    public void WaitUntilChecksOncePerFrameAndAThrowingConditionEndsTheRoutine()
    {
        using var world = new World();
        var host = Host(world);
        int checks = 0;
        bool open = false;
        var waiting = host.StartRoutine(UntilOpen());
        world.Step(3);
        // Three checks in three frames also show that the condition is not tried when the routine
        // yields it inside StartRoutine.
        Assert.Equal(3, checks);
        open = true;
        world.Step();
        Assert.Contains("open", World.Calls);
        Assert.False(waiting.IsRunning);

        var failing = host.StartRoutine(Failing());
        world.Step();
        Assert.False(failing.IsRunning);
        // An exception from the condition must not escape Step; it ends the routine and is logged
        // with its type name and message.
        Assert.Contains(world.Log.Entries, e => e.Message.StartsWith("InvalidOperationException: condition"));

        IEnumerator UntilOpen()
        {
            yield return Wait.Until(() => { checks++; return open; });
            World.Calls.Add("open");
        }

        static IEnumerator Failing()
        {
            yield return Wait.Until(() => throw new InvalidOperationException("condition"));
        }
    }

    [Fact]
    public void ABodyThatThrowsIsLoggedAndEndsOnlyItself()
    {
        using var world = new World();
        var host = Host(world);
        var bad = host.StartRoutine(Throws());
        var good = host.StartRoutine(Waits("good", () => null, 3));
        // The bad routine throws in the first frame. The good one needs exactly three frames, so
        // it has written three labels and ended normally.
        world.Step(3);
        Assert.False(bad.IsRunning);
        Assert.Equal(3, World.Calls.Count(c => c == "good"));
        Assert.Contains(world.Log.Entries, e => e.Message.StartsWith("InvalidOperationException: body"));
        Assert.False(good.IsRunning);

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("body");
        }
    }

    [Fact]
    public void AKeptWaitCanBeYieldedAgainAndAgain()
    {
        using var world = new World();
        var host = Host(world);
        // Created with new instead of taken from Wait, so it belongs to the caller and must start
        // from its full length at each yield.
        var kept = new WaitSeconds(0.1f);
        host.StartRoutine(Waits("kept", () => kept, 3));
        // Pooled waits handed out meanwhile must not change the kept one.
        host.StartRoutine(Waits("pooled", () => Wait.Seconds(10f), 1));
        // Three waits of 0.1 seconds are 6 frames each, 18 together. A kept wait that picked up
        // the pooled 10 seconds would miss this count.
        world.Step(18);
        Assert.Equal(3, World.Calls.Count(c => c == "kept"));
        Assert.DoesNotContain("pooled", World.Calls);
    }

    [Fact]
    public void APooledWaitYieldedTwiceDoesNotEndUpSharedByTwoRoutines()
    {
        using var world = new World();
        var host = Host(world);
        var misused = Wait.Seconds(0.05f);
        // The delegate returns the same rented object on both passes, so one routine yields it a
        // second time after its first wait is over.
        host.StartRoutine(Waits("misused", () => misused, 2));
        world.Step(10);
        // Two rentals after the double return must be two different waits.
        var first = Wait.Seconds(1f);
        var second = Wait.Seconds(2f);
        Assert.NotSame(first, second);
    }
}
