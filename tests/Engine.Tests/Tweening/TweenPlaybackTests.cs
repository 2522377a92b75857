/*
 * Checks how tweens play on the virtual clock of a headless engine: timing, loops, delays,
 * pausing, callbacks, killing and the reuse of pooled state. A test builds its own TweenFixture,
 * starts tweens on its item or on a plain getter and setter, moves time on with Advance, and then
 * reads the target and the handle. Time passes only inside Advance, so the order of advances and
 * handle calls is part of what is tested.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenPlaybackTests
{
    [Fact]
    public void TweenStartsAtOnceReachesItsEndExactlyAndCompletesOnce()
    {
        using var f = new TweenFixture();
        int completed = 0;
        var tween = f.Transform.TweenLocalPosition(new Vector3(2f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        f.Advance(0.5f);
        Approx.Near(new Vector3(1f, 0f, 0f), f.Transform.LocalPosition);
        Assert.True(tween.IsPlaying);

        // The total is now 1.5 s for a tween of 1 s. The exact check below shows that the surplus
        // time is cut off at the end value and not played on to 3.
        f.Advance(1f);
        Assert.Equal(new Vector3(2f, 0f, 0f), f.Transform.LocalPosition);
        Assert.Equal(1, completed);
        Assert.False(tween.IsAlive); // auto-kill is on by default
        Assert.Equal(0, f.Engine.Tweens.Count);
    }

    /// <summary>
    /// A cycle lasts 1 s, so the whole seconds give the cycle and the fraction the place in it.
    /// BackAndForth at 11.25 s has eleven cycles behind it and runs backwards through the twelfth,
    /// giving 1 - 0.25 = 0.75; at 12.25 s it runs forwards again, giving 0.25. It ends at 0 after
    /// an even count and at 1 after an odd one. Incremental adds 1 per cycle, so three cycles end
    /// at 3. A count of -1 goes on without end.
    /// </summary>
    public static TheoryData<LoopKind, int, float, float> LoopRows => new()
    {
        // kind, cycles, seconds played, expected value of a linear 0 -> 1 tween of 1 s
        { LoopKind.Restart, 3, 0.25f, 0.25f },
        { LoopKind.Restart, 3, 1.5f, 0.5f },
        { LoopKind.Restart, 3, 2.75f, 0.75f },
        { LoopKind.Restart, 3, 5f, 1f },
        { LoopKind.BackAndForth, 2, 0.25f, 0.25f },
        { LoopKind.BackAndForth, 2, 1.25f, 0.75f },
        { LoopKind.BackAndForth, 2, 5f, 0f },
        { LoopKind.BackAndForth, 3, 5f, 1f },
        { LoopKind.Incremental, 3, 1.5f, 1.5f },
        { LoopKind.Incremental, 3, 2.25f, 2.25f },
        { LoopKind.Incremental, 3, 5f, 3f },
        { LoopKind.Restart, -1, 10.5f, 0.5f },
        { LoopKind.BackAndForth, -1, 11.25f, 0.75f },
        { LoopKind.BackAndForth, -1, 12.25f, 0.25f },
        { LoopKind.Incremental, -1, 7.5f, 7.5f },
    };

    [Theory]
    [MemberData(nameof(LoopRows))]
    public void LoopsPlayTheirCyclesAndEndAsTheirKindSays(LoopKind kind, int cycles, float seconds, float expected)
    {
        using var f = new TweenFixture();
        int completed = 0;
        var tween = f.Transform.TweenLocalPosition(Vector3.UnitX, 1f).SetEase(Ease.Linear).SetLoops(cycles, kind).OnComplete(() => completed++);
        f.Advance(seconds);
        Approx.Near(expected, f.Transform.LocalPosition.X);
        // With cycles of 1 s the count is also the total length in seconds: 3 cycles are not over
        // at 2.75 s but are at 5 s. A negative count is never over, so those rows expect a live
        // tween and no completion.
        bool over = cycles > 0 && seconds >= cycles;
        Assert.Equal(over ? 1 : 0, completed);
        Assert.Equal(!over, tween.IsAlive);
    }

    [Fact]
    public void RelativeEndIsAnOffsetFromWhereTheTargetStandsWhenTheDelayEnds()
    {
        using var f = new TweenFixture();
        f.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        f.Transform.TweenLocalPosition(new Vector3(2f, 0f, 0f), 0.5f).SetRelative().SetDelay(0.5f);
        f.Advance(0.25f);
        f.Transform.LocalPosition = new Vector3(5f, 0f, 0f); // moved during the delay
        f.Advance(2f);
        // The start is read when the delay runs out, so the end is 5 + 2 = 7. Reading it when the
        // tween was built would give 1 + 2 = 3.
        Assert.Equal(new Vector3(7f, 0f, 0f), f.Transform.LocalPosition);
    }

    [Fact]
    public void DelayHoldsTheStartValueUntilItEnds()
    {
        using var f = new TweenFixture();
        float value = 0f;
        f.Engine.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(1f);
        f.Advance(0.9f);
        Assert.Equal(0f, value);
        // The total of 1.5 s less the 1 s delay leaves half of the linear run. As the value grows
        // by 1 per second, the tolerance of 0.02 allows the delay to end up to 0.02 s off.
        f.Advance(0.6f);
        Approx.Near(0.5f, value, 0.02f);
    }

    [Fact]
    public void KeptTweenIsNotReplayedByPlayButIsByRestart()
    {
        using var f = new TweenFixture();
        int completed = 0;
        // With auto-kill off the tween outlives its completion, so the handle can still be asked
        // for its state and restarted.
        var tween = f.Transform.TweenLocalPosition(Vector3.UnitX, 0.5f).SetAutoKill(false).OnComplete(() => completed++);
        f.Advance(1f);
        Assert.True(tween.IsAlive);
        Assert.True(tween.IsComplete);

        // Moving the target away from the end makes a replay visible: if Play ran the finished
        // tween again, or wrote its end value once more, the position would not stay at zero.
        f.Transform.LocalPosition = Vector3.Zero;
        tween.Play();
        f.Advance(1f);
        Assert.Equal(Vector3.Zero, f.Transform.LocalPosition);

        tween.Restart();
        f.Advance(0.25f);
        Assert.InRange(f.Transform.LocalPosition.X, 0.01f, 0.99f); // from its original start again
        f.Advance(1f);
        Assert.Equal(Vector3.UnitX, f.Transform.LocalPosition);
        // One completion comes from the first run and one from the restart; the Play in between
        // added none.
        Assert.Equal(2, completed);
    }

    [Fact]
    public void PauseHoldsAndPlayResumesFromThere()
    {
        using var f = new TweenFixture();
        var tween = f.Transform.TweenLocalPosition(Vector3.UnitX, 1f).SetEase(Ease.Linear);
        f.Advance(0.5f);
        tween.Pause();
        // A full second passes while paused. If it counted, the tween would have reached 1 here,
        // and the 0.25 s after Play would not bring it to 0.5 + 0.25 = 0.75.
        f.Advance(1f);
        Approx.Near(0.5f, f.Transform.LocalPosition.X);
        tween.Play();
        f.Advance(0.25f);
        Approx.Near(0.75f, f.Transform.LocalPosition.X);
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeButNotRealTimeTweensAndCalls()
    {
        using var f = new TweenFixture();
        var other = f.Engine.Scene.CreateObject("real").Transform;
        f.Transform.TweenLocalPosition(Vector3.UnitX, 1f);
        other.TweenLocalPosition(Vector3.UnitX, 1f).SetRealTime();
        bool gameCall = false, realCall = false;
        f.Engine.Tweens.DelayedCall(0.5f, () => gameCall = true);
        f.Engine.Tweens.DelayedCall(0.5f, () => realCall = true, realTime: true);

        // The scale is set after the tweens and calls were made, so it has to act on those already
        // waiting and not just on new ones.
        f.Engine.Time.TimeScale = 0f;
        f.Advance(2f);
        Assert.Equal(Vector3.Zero, f.Transform.LocalPosition);
        Assert.Equal(Vector3.UnitX, other.LocalPosition);
        Assert.False(gameCall);
        Assert.True(realCall);

        f.Engine.Time.TimeScale = 1f;
        // No game time has passed yet, so the scaled tween still has its whole 1 s to run; 1.1 s
        // covers it and the 0.5 s call.
        f.Advance(1.1f);
        Assert.Equal(Vector3.UnitX, f.Transform.LocalPosition);
        Assert.True(gameCall);
    }

    [Fact]
    public void KillAllStopsEveryTweenAndDelayedCallWithoutTheirCallbacks()
    {
        using var f = new TweenFixture();
        int callbacks = 0;
        var move = f.Transform.TweenLocalPosition(Vector3.UnitX, 1f).OnComplete(() => callbacks++);
        var sequence = f.Engine.Tweens.Sequence().Append(f.Transform.TweenScale(2f, 1f)).OnComplete(() => callbacks++);
        f.Engine.Tweens.DelayedCall(0.5f, () => callbacks++);
        f.Engine.Tweens.DelayedCall(0.5f, () => callbacks++, realTime: true);
        f.Advance(0.25f);
        // Taken part way through the move, so that a later step of a tween that was not really
        // stopped would show as a difference.
        var position = f.Transform.LocalPosition;

        // Tweens and delayed calls are counted separately, and one call has to empty both. The 2 s
        // that follow would have been enough for the two completions and both delayed calls to
        // raise the counter.
        f.Engine.StopAllTweensAndDelayedCalls();
        Assert.False(move.IsAlive);
        Assert.False(sequence.IsAlive);
        Assert.Equal(0, f.Engine.Tweens.Count);
        Assert.Equal(0, f.Engine.DelayedCalls.Count);
        f.Advance(2f);
        Assert.Equal(position, f.Transform.LocalPosition);
        Assert.Equal(0, callbacks);
    }

    [Fact]
    public void KillAllFromACompletionCallbackIsSafe()
    {
        using var f = new TweenFixture();
        var other = f.Engine.Scene.CreateObject("other").Transform;
        // The callback runs from within the runner's own step, so the stop takes away tweens while
        // that step is still under way, among them the slow one that has not finished.
        f.Transform.TweenLocalPosition(Vector3.UnitX, 0.1f).OnComplete(f.Engine.StopAllTweensAndDelayedCalls);
        var slow = other.TweenLocalPosition(Vector3.UnitX, 1f);
        f.Advance(0.5f);
        Assert.False(slow.IsAlive);
        Assert.Equal(0, f.Engine.Tweens.Count);
        // A new tween that runs to its end shows that the runner still works after being emptied
        // in the middle of a step.
        f.Transform.TweenLocalPosition(Vector3.One, 0.1f);
        f.Advance(0.5f);
        Assert.Equal(Vector3.One, f.Transform.LocalPosition);
    }

    public static TheoryData<string> GrowingWrites => new() { "first", "middle", "last" };

    /// <summary>
    /// A setter that builds many tweens makes the runner's store of tween state grow in the middle of
    /// the step: the tween whose setter it is must still finish its course, on the first write (as it
    /// starts), a middle one, or the last (as it completes).
    /// </summary>
    [Theory]
    [MemberData(nameof(GrowingWrites))]
    public void ATweenWhoseSetterBuildsManyTweensKeepsItsOwnCourse(string growingWrite)
    {
        using var f = new TweenFixture();
        float value = 0f;
        float other = 0f;
        int writes = 0;
        int completed = 0;
        var others = new List<Tween>();
        // A bystander built before the growing tween. It lives in the same runner while the store
        // grows, and it must also arrive at exactly 1.
        f.Engine.Tweens.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        var grower = f.Engine.Tweens.To(() => value, v =>
        {
            value = v;
            writes++;
            // Picks the one write that builds the tweens. "last" is recognised by the value being
            // exactly 10, so it depends on the final write giving the end value without rounding
            // error; "middle" needs at least ten writes within the 1 s.
            bool grow = growingWrite switch { "first" => writes == 1, "middle" => writes == 10, _ => v == 10f };
            if (grow)
                for (int i = 0; i < 300; i++) others.Add(f.Transform.TweenLocalPosition(Vector3.One, 0.5f));
        }, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        f.Advance(0.5f);
        if (growingWrite != "last") Approx.Near(5f, value);
        f.Advance(1f);

        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
        Assert.False(grower.IsAlive);
        Assert.Equal(1f, other);
        // Exactly 300 shows that the growth really happened, and just once; with none, the row
        // would pass without testing anything.
        Assert.Equal(300, others.Count);
        // The added tweens last 0.5 s and were built at about 1 s at the latest, so this extra
        // second sees them all out.
        f.Advance(1f);
        Assert.All(others, tween => Assert.False(tween.IsAlive));
        Assert.Equal(Vector3.One, f.Transform.LocalPosition);
    }

    [Fact]
    public void DestroyingTheTargetMidwayEndsItsTweensQuietly()
    {
        using var f = new TweenFixture();
        var sink = new Engine.Diagnostics.CaptureLogSink();
        f.Engine.Log.AddSink(sink);
        int completed = 0;
        var move = f.Transform.TweenLocalPosition(Vector3.UnitX, 1f).OnComplete(() => completed++);
        // Auto-kill off keeps a tween past its completion, but not past the destruction of its
        // target.
        var kept = f.Transform.TweenScale(2f, 1f).SetAutoKill(false);
        var sequence = f.Engine.Tweens.Sequence().Append(f.Transform.TweenLocalRotation(new Vector3(0f, 90f, 0f), 1f));
        f.Advance(0.5f);
        f.Item.Destroy();
        f.Advance(1f);
        Assert.False(move.IsAlive);
        Assert.False(kept.IsAlive);
        Assert.Equal(0, completed);
        // A sequence whose only tween lost its target may either count as complete or be gone;
        // both are accepted, as long as nothing reaches the log.
        Assert.True(sequence.IsComplete || !sequence.IsAlive);
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void AHandleKeptPastItsTweensEndDoesNotReachTheNextTweenInItsPooledState()
    {
        using var f = new TweenFixture();
        var first = f.Transform.TweenLocalPosition(Vector3.UnitX, 0.1f);
        f.Advance(0.5f);
        Assert.False(first.IsAlive);

        var second = f.Transform.TweenLocalPosition(new Vector3(3f, 0f, 0f), 0.5f);
        // The first tween has ended, and its state may by now serve the second. Had the old handle
        // still reached that state, Kill or Pause would stop the second tween short of 3.
        first.Kill();
        first.Pause();
        f.Advance(1f);
        Assert.Equal(new Vector3(3f, 0f, 0f), f.Transform.LocalPosition);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void KillByTargetEndsThatTargetsOwnTweensOnlyAcrossPoolReuse()
    {
        using var f = new TweenFixture();
        var other = f.Engine.Scene.CreateObject("other").Transform;
        var ended = f.Transform.TweenLocalPosition(Vector3.UnitX, 0.1f);
        f.Advance(0.2f); // its pooled state now serves the other target's tween
        var others = other.TweenLocalPosition(Vector3.UnitX, 1f);
        var move = f.Transform.TweenLocalPosition(Vector3.UnitY, 1f);
        var scale = f.Transform.TweenScale(2f, 1f);
        var inSequence = f.Transform.TweenLocalRotation(new Vector3(0f, 90f, 0f), 1f);
        var sequence = f.Engine.Tweens.Sequence().Append(inSequence);

        // The count covers the move and the scale. The tween that already ended, the one inside
        // the sequence and the other target's tween are left out.
        Assert.Equal(2, f.Engine.Tweens.Kill(f.Transform));
        Assert.False(move.IsAlive);
        Assert.False(scale.IsAlive);
        Assert.True(others.IsAlive);
        Assert.True(sequence.IsAlive); // a tween inside a sequence goes with its sequence
        // Killing again finds nothing, so killed tweens leave the target's count at once, with no
        // step needed in between. The target that never had a tween also gives 0 below.
        Assert.Equal(0, f.Engine.Tweens.Kill(f.Transform));
        f.Advance(0.5f);
        Assert.Equal(0, f.Engine.Tweens.Kill(f.Engine.Scene.CreateObject("untweened").Transform));
        Assert.Equal(1, f.Engine.Tweens.Kill(other));
        Assert.False(ended.IsAlive);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void KillByTargetFindsATargetsTweensAfterAnyOfThemEnded(int endsFirst)
    {
        using var f = new TweenFixture();
        var other = f.Engine.Scene.CreateObject("other").Transform;
        var tweens = new Tween[3];
        // The three rows make the first, the middle or the last of the target's tweens the short
        // one, so an ending is tried at each place in the order they were built.
        for (int i = 0; i < 3; i++) tweens[i] = f.Transform.TweenLocalPosition(Vector3.UnitX * i, i == endsFirst ? 0.1f : 1f);
        f.Advance(0.2f); // the short one ends and its pooled state goes back
        // Built after the short tween ended, so it can take over the returned state while
        // belonging to another target. The kill below must count 2 and leave this one alive.
        var reused = other.TweenScale(2f, 1f);

        Assert.Equal(2, f.Engine.Tweens.Kill(f.Transform));
        for (int i = 0; i < 3; i++) Assert.False(tweens[i].IsAlive);
        Assert.True(reused.IsAlive);
        f.Advance(0.1f);
        var again = f.Transform.TweenScale(3f, 1f);
        // Just the tween built after the first kill is counted: the three earlier ones must not
        // turn up again.
        Assert.Equal(1, f.Engine.Tweens.Kill(f.Transform));
        Assert.False(again.IsAlive);
        Assert.Equal(1, f.Engine.Tweens.Kill(other));
    }

    [Fact]
    public void ANewTweenOnATargetDoesNotStopTheEarlierOne()
    {
        using var f = new TweenFixture();
        int completed = 0;
        // Both tweens drive the same scale over the same half second and count their own
        // completion, so a total of 2 shows that neither put an end to the other.
        f.Transform.TweenScale(2f, 0.5f).OnComplete(() => completed++);
        f.Transform.TweenScale(3f, 0.5f).OnComplete(() => completed++);
        f.Advance(1f);
        Assert.Equal(2, completed);
        Assert.Equal(new Vector3(3f), f.Transform.LocalScale); // the later one wins
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheOthersStillRun()
    {
        using var f = new TweenFixture();
        var sink = new Engine.Diagnostics.CaptureLogSink();
        f.Engine.Log.AddSink(sink);
        bool second = false;
        // The throwing callback is added first, so the flag can only be set if the runner goes on
        // to the next callback after the exception.
        f.Transform.TweenLocalPosition(Vector3.UnitX, 0.1f)
            .OnComplete(() => throw new InvalidOperationException("boom"))
            .OnComplete(() => second = true);
        f.Advance(0.5f);
        Assert.True(second);
        Assert.Equal(1, sink.Count(Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void OnCompleteOnceCarriesEachCallbackOnce()
    {
        using var f = new TweenFixture();
        int completed = 0;
        Action callback = () => completed++;
        // One delegate held in a variable is passed three times. The second OnCompleteOnce finds
        // it already there and adds nothing, while OnComplete adds it regardless, so it runs 1 + 1
        // = 2 times.
        f.Transform.TweenLocalPosition(Vector3.UnitX, 0.1f).OnCompleteOnce(callback).OnCompleteOnce(callback).OnComplete(callback);
        f.Advance(0.5f);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void ShortTweensReuseThePoolOnceWarm()
    {
        using var f = new TweenFixture();
        // Each round has 20 punches alive together and then lets them end, as 0.25 s is longer
        // than their 0.1 s. Later rounds take their state from the pool, which is why it holds 20
        // afterwards and not 60.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 20; i++) f.Transform.PunchScale(new Vector3(0.2f), 0.1f);
            f.Advance(0.25f);
        }
        int pooled = f.Engine.Tweens.PooledCount;
        Assert.Equal(20, pooled);
        for (int i = 0; i < 20; i++) f.Transform.PunchScale(new Vector3(0.2f), 0.1f);
        // Twenty new tweens empty the pool exactly, so they were served from it; the last check
        // shows that they all go back.
        Assert.Equal(0, f.Engine.Tweens.PooledCount);
        f.Advance(0.25f);
        Assert.Equal(pooled, f.Engine.Tweens.PooledCount);
    }

    /// <summary>
    /// Incremental shows the cycle number itself, even at 1000001, which a float still holds
    /// exactly. BackAndForth shows 1 after an odd number of cycles and 0 after an even one. Restart
    /// with 3 cycles is back at 0 when the third begins, and going to 3 means the end: it shows 1
    /// and completes.
    /// </summary>
    [Theory]
    [InlineData(LoopKind.Incremental, -1, 5, 5f, false)]
    [InlineData(LoopKind.BackAndForth, -1, 3, 1f, false)]
    [InlineData(LoopKind.BackAndForth, -1, 4, 0f, false)]
    [InlineData(LoopKind.Incremental, -1, 1000001, 1000001f, false)]
    [InlineData(LoopKind.Restart, 3, 2, 0f, false)]
    [InlineData(LoopKind.Restart, 3, 3, 1f, true)]
    public void GoingToACycleShowsTheExactEndOfTheOneBefore(LoopKind kind, int cycles, int cycle, float expected, bool completes)
    {
        using var f = new TweenFixture();
        int completed = 0;
        var tween = f.Transform.TweenLocalPosition(Vector3.UnitX, 0.5f).SetEase(Ease.InOutSine).SetLoops(cycles, kind).SetAutoKill(false)
            .OnComplete(() => completed++);
        f.Advance(0.3f);
        tween.Pause();
        // Called while paused at 0.3 s of a 0.5 s cycle. The value is checked before any time
        // passes, so the jump has to write it at once, and without a remainder from the easing.
        tween.GoToCycle(cycle);
        Assert.Equal(expected, f.Transform.LocalPosition.X);
        Assert.Equal(cycle, tween.CompletedCycles);
        Assert.Equal(completes ? 1 : 0, completed);
        f.Advance(0.5f);
        Assert.Equal(expected, f.Transform.LocalPosition.X); // held while paused
    }
}
