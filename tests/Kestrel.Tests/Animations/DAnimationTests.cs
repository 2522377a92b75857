/*
 * Follows one animation through its playback life: where its settings come from, start delays,
 * looping, pong, stopping, restarting, chaining and playing on visibility. Each test sets fields
 * on a ProbeAnimation, which scales its object from 1 and counts its hooks, then calls Play or
 * Restart and advances game time. The first Play draws the settings and builds the tween; later
 * calls to Play and Restart reuse both until Clear. The last test uses a movement animation
 * instead, to send several targets off from one shared component.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;
using Kestrel.Animations;

namespace Kestrel.Tests.Animations;

public class DAnimationTests
{
    /// <summary>
    /// The randomness flag picks the ranges for goal and duration alike, while duration data
    /// replaces the duration only. With both flags on, the scale therefore goes to 5 from the
    /// range, over 1 s from the data.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.5f, 2f)]   // fixed fields: to 2 over 0.5 s
    [InlineData(true, false, 3f, 5f)]      // ranges: to 5 over 3 s
    [InlineData(false, true, 1f, 2f)]      // duration data wins over both duration fields
    [InlineData(true, true, 1f, 5f)]
    public void SettingsComeFromTheFixedFieldsTheRangesOrTheDurationData(bool randomness, bool durationData, float expectedSeconds, float expectedScale)
    {
        using var w = new AnimationWorld();
        var a = w.Add<ProbeAnimation>();
        a.to = 2f;
        // Both ends of each range are equal, so a random draw has one possible result and the test
        // can expect exact values.
        a._to = new Vector2(5f, 5f);
        a.duration = 0.5f;
        a._duration = new Vector2(3f, 3f);
        a.isRandomnessSupported = randomness;
        a.isDurationDataMode = durationData;
        a._durationData = new DurationData { value = new Vector2(1f, 1f) };
        a.Play();
        Assert.Equal(expectedSeconds, a.Drawn);
        w.Advance(expectedSeconds + 0.1f);
        Assert.Equal(new Vector3(expectedScale), a.Transform.LocalScale);
    }

    [Fact]
    public void PlayWithAStartDelayAndNoPauseRepeatsWithoutEnd()
    {
        using var w = new AnimationWorld();
        var a = w.Add<ProbeAnimation>();
        a.to = 2f;
        a.startDelay = 0.5f;
        int completed = 0;
        a.Completed += () => completed++;
        a.Play();
        w.Advance(0.45f);
        Assert.Equal(Vector3.One, a.Transform.LocalScale); // held through the delay
        // Now at 1.05 s: 0.5 s of delay and one pass of 0.5 s are over, which makes one
        // completion.
        w.Advance(0.6f);
        Assert.Equal(1, completed);
        // The delay counts for the first pass only. Passes of about 0.5 s then bring the total to
        // about 5 by 3.25 s; with the delay repeated before each pass it would be about 3.
        w.Advance(2.2f); // restart, one pass, one frame, restart ...
        Assert.InRange(completed, 4, 6);
    }

    [Fact]
    public void RestartWithAStartDelayButNoPauseRestartsAtOnceAndOnce()
    {
        using var w = new AnimationWorld();
        var a = w.Add<ProbeAnimation>();
        a.to = 2f;
        a.startDelay = 2f;
        int completed = 0;
        a.Completed += () => completed++;
        // With the same fields Play would wait 2 s and then loop. Restart skips the delay and runs
        // a single pass, so the count stays at 1 long after the end.
        a.Restart(false);
        w.Advance(0.1f);
        Assert.True(a.Transform.LocalScale.X > 1.05f); // no delay
        w.Advance(3f);
        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(2f), a.Transform.LocalScale);
    }

    [Fact]
    public void PongWithoutDelaysGoesBackAndForthAndNeverCompletes()
    {
        using var w = new AnimationWorld();
        var a = w.Add<ProbeAnimation>();
        a.to = 2f;
        a._isPong = true;
        int completed = 0;
        a.Completed += () => completed++;
        a.Play();
        // The way out takes 0.5 s, so at 0.75 s half of the way back from 2 to 1 is done and the
        // scale is 1.5.
        w.Advance(0.75f); // a quarter of the way back
        Approx.Near(1.5f, a.Transform.LocalScale.X, 0.02f);
        w.Advance(5f);
        Assert.Equal(0, completed);
        Assert.True(a.Current.IsPlaying);
    }

    [Fact]
    public void DestroyOnFinishEndsTheTargetOneDurationAfterTheBuildNotAfterThePlay()
    {
        using var w = new AnimationWorld();
        var a = w.Add<ProbeAnimation>(mode: Kestrel.Animations.AnimationPlayMode.PlayOnStart);
        a.to = 2f;
        a.duration = 1f;
        a.startDelay = 2f;
        a._destroyOnFinish = true;
        // The countdown to destruction is one duration, 1 s, and starts when the tween is built.
        // The start delay of 2 s doesn't push it back, so the object goes before its scale has
        // moved.
        w.Advance(1f);
        Assert.False(a.SceneObject.IsDestroyed);
        w.Advance(0.1f);
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.Equal(Vector3.One, a.Transform.LocalScale); // it never visibly ran
    }

    [Fact]
    public void PlayDoesNotReplayACompletedTweenButRestartDoes()
    {
        using var w = new AnimationWorld();
        var a = w.Add<ProbeAnimation>();
        a.to = 2f;
        a.Play();
        w.Advance(1f);
        // Putting the scale back by hand makes a replay visible: it stays at 1 if the tween
        // doesn't run again and reaches 2 if it does.
        a.Transform.LocalScale = Vector3.One;
        a.Play();
        w.Advance(1f);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        a.Restart(false);
        w.Advance(1f);
        Assert.Equal(new Vector3(2f), a.Transform.LocalScale);
        // Restart rewound the tween that was there; it didn't build a second one.
        Assert.Equal(1, a.Builds);
    }

    [Fact]
    public void RelativeAnimationReplaysOnPlayFromWhereTheTargetNowIs()
    {
        using var w = new AnimationWorld();
        var a = w.Add<ProbeAnimation>();
        a.to = 0.5f;
        a._isRelative = true;
        a.Play();
        w.Advance(1f);
        Assert.Equal(new Vector3(1.5f), a.Transform.LocalScale);
        // Moves the start between two plays. The offset of 0.5 is added to the value found at
        // Play, so 3 becomes 3.5; a remembered start would end at 1.5 again.
        a.Transform.LocalScale = new Vector3(3f);
        a.Play();
        w.Advance(1f);
        Assert.Equal(new Vector3(3.5f), a.Transform.LocalScale);
    }

    [Fact]
    public void StopPausesWhereItIsAndPlayResumes()
    {
        using var w = new AnimationWorld();
        var a = w.Add<ProbeAnimation>();
        a.to = 2f;
        a.duration = 1f;
        a.Play();
        w.Advance(0.5f);
        a.Stop();
        w.Advance(1f);
        Approx.Near(1.5f, a.Transform.LocalScale.X, 0.02f);
        // Half the pass was done at the stop, and the second spent stopped doesn't count. Another
        // 0.25 s gives 1.75, whereas starting over would give 1.25.
        a.Play();
        w.Advance(0.25f);
        Approx.Near(1.75f, a.Transform.LocalScale.X, 0.02f);
    }

    [Fact]
    public void PlaysKeepTheDrawnDurationUntilClearDrawsANewOne()
    {
        using var w = new AnimationWorld();
        var a = w.Add<ProbeAnimation>();
        a.isRandomnessSupported = true;
        a._duration = new Vector2(0.1f, 10f);
        a.Play();
        float first = a.Drawn;
        a.Play();
        a.Restart(true);
        Assert.Equal(first, a.Drawn);

        // A set keeps distinct values only, so more than one entry after six draws proves that
        // Clear leads to a new draw. The range is wide enough to make six equal draws practically
        // impossible, and the world's fixed seed keeps the outcome the same on each run.
        var drawn = new HashSet<float> { first };
        for (int i = 0; i < 5; i++)
        {
            a.Clear();
            a.Play();
            drawn.Add(a.Drawn);
        }
        Assert.True(drawn.Count > 1);
    }

    [Fact]
    public void RepeatedPlaysRaiseCompletedOncePerCompletion()
    {
        using var w = new AnimationWorld();
        var a = w.Add<ProbeAnimation>();
        int completed = 0;
        a.Completed += () => completed++;
        a.Play();
        a.Play();
        a.Restart(false);
        // Three starts before any time passes share one tween, so they end in one completion. If
        // each start added its own completion handler, the count would be 3. The hook before a
        // play runs for Restart too, hence 3 plays but 1 first play.
        w.Advance(1f);
        Assert.Equal(1, completed);
        Assert.Equal(1, a.FirstPlays);
        Assert.Equal(3, a.Plays);
    }

    [Fact]
    public void CompletionRestartsTheChainAndAChainBackStaysBounded()
    {
        using var w = new AnimationWorld();
        var a = w.Add<ProbeAnimation>("a");
        var b = w.Add<ProbeAnimation>("b");
        a.duration = b.duration = 0.25f;
        // The two animations start each other for as long as the world runs. In 2.1 s there is
        // room for 8.4 passes of 0.25 s, shared between the two. Handlers piling up on each round
        // would push the counts past the upper bound.
        a._onComplete.Add(b);
        b._onComplete.Add(a);
        int aDone = 0, bDone = 0;
        a.Completed += () => aDone++;
        b.Completed += () => bDone++;
        b.Stop(); // b waits for a
        a.Play();
        w.Advance(2.1f);
        // Each 0.25 s pass hands over to the other: about four passes each, never a growing number.
        Assert.InRange(aDone, 3, 5);
        Assert.InRange(bDone, 3, 5);
    }

    [Fact]
    public void AChainWhoseFirstEntryIsUnsetStartsNothing()
    {
        using var w = new AnimationWorld();
        var a = w.Add<ProbeAnimation>("a");
        var b = w.Add<ProbeAnimation>("b");
        // An unset first entry switches off the whole chain: b is a valid second entry and still
        // isn't played.
        a._onComplete.Add(null);
        a._onComplete.Add(b);
        a.Play();
        w.Advance(1f);
        Assert.Equal(0, b.Plays);
    }

    [Fact]
    public void DurationDataModeWithoutAssetFailsEveryTime()
    {
        using var w = new AnimationWorld();
        var a = w.Add<ProbeAnimation>();
        a.isDurationDataMode = true;
        Assert.Equal("No duration data provided!", Assert.Throws<InvalidOperationException>(a.Play).Message);
        // The second call shows that a failed Play leaves no half-built tween behind that a later
        // call would take as ready. Once the data is supplied, the same component plays normally.
        Assert.Equal("No duration data provided!", Assert.Throws<InvalidOperationException>(a.Play).Message);
        a._durationData = new DurationData { value = new Vector2(0.3f, 0.3f) };
        a.Play();
        Assert.Equal(0.3f, a.Drawn);
    }

    [Fact]
    public void PlayOnVisiblePlaysOnlyOnTheFirstVisibility()
    {
        using var w = new AnimationWorld();
        w.Scene.CreateObject("camera").AddComponent<Camera>();
        var a = w.Add<ProbeAnimation>(mode: AnimationPlayMode.PlayOnVisible);
        // Visibility is judged by a camera seeing a renderer, so the test needs both. The camera
        // stands at the origin and looks along positive z.
        a.SceneObject.AddComponent<MeshRenderer>();
        a.Transform.Position = new Vector3(0f, 0f, -10f); // behind the camera
        w.Advance(0.5f);
        Assert.Equal(0, a.Plays);

        a.Transform.Position = new Vector3(0f, 0f, 10f);
        w.Host.Step();
        Assert.Equal(1, a.Plays);
        // Leaves the view for a frame and comes back. The second entry must not count as a first
        // one, so the number of plays stays at 1.
        a.Transform.Position = new Vector3(0f, 0f, -10f);
        w.Host.Step();
        a.Transform.Position = new Vector3(0f, 0f, 10f);
        w.Advance(0.5f);
        Assert.Equal(1, a.Plays);
    }

    /// <summary>
    /// The rows vary what could make a loop lose or double a cycle: pass length, slowed and sped-up
    /// game time, very short frames and frames of uneven length.
    /// </summary>
    public static TheoryData<float, float, float[]> LoopedPasses => new()
    {
        // pass seconds, time scale, real frame lengths (repeated)
        { 0.8f, 1f, new[] { 1f / 60f } },
        { 1.1f, 1f, new[] { 1f / 60f } },
        { 0.5f, 0.5f, new[] { 1f / 60f } },
        { 0.8f, 1f, new[] { 0.005f, 0.03f, 1f / 60f } },
        { 0.3f, 2f, new[] { 1f / 144f } },
    };

    [Theory]
    [MemberData(nameof(LoopedPasses))]
    public void AnAnimationLoopedThroughItsRoutineCompletesEveryCycle(float pass, float timeScale, float[] frames)
    {
        using var w = new AnimationWorld();
        var a = w.Add<ProbeAnimation>();
        a.duration = pass;
        a.delayBetweenCycles = 0.2f;
        int completed = 0;
        a.Completed += () => completed++;
        w.Engine.Time.TimeScale = timeScale;
        a.Play();

        // Three cycles and a bit of game time: the third completion has come, the fourth not yet.
        double gameSeconds = 3 * (pass + 0.2f) + 0.1f;
        // Runs until game time, not real time, reaches the goal, so a time scale of 0.5 takes
        // twice the frames. For a pass of 0.8 s the loop ends at 3.1 s, between the third
        // completion near 2.8 s and the fourth near 3.8 s.
        for (int i = 0; w.Engine.Time.TimeAsDouble < gameSeconds; i++) w.Host.RunFrame(frames[i % frames.Length]);

        Assert.Equal(3, completed);
    }

    [Fact]
    public void FlightsBuiltFromOneSharedAnimationInOneFrameAllCompleteEachWithItsOwnCompletion()
    {
        using var w = new AnimationWorld();
        var a = w.Add<FlightAnimation>("flight");
        a.duration = 0.5f;
        int completed = 0;
        a.Completed += () => completed++;
        var icons = new Engine.Scenes.Transform[5];
        var arrivals = new int[5];
        var destination = new Vector3(0f, 4f, 0f);
        w.Host.Step();

        for (int k = 0; k < icons.Length; k++)
        {
            icons[k] = w.Scene.CreateObject("icon " + k).Transform;
            icons[k].Position = new Vector3(k, 0f, 0f);
            // Clear lets the next Play build a new tween for this icon, while the flights already
            // under way go on to their own targets. Without it, Play would reuse the tween of the
            // icon before.
            a.Clear();
            a.SetTarget(icons[k]);
            a.SetTo(destination);
            a.Play();
            // A copy for the callback. The loop variable is shared by all the callbacks and would
            // be 5 by the time they run, which is past the end of the array.
            int icon = k;
            a.Current.OnComplete(() => arrivals[icon]++);
        }
        w.Advance(1f);

        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, arrivals);
        Assert.Equal(5, completed);
        foreach (var icon in icons) Assert.Equal(destination, icon.Position);
    }

    /// <summary>
    /// Opens the protected tween to the test, so that it can add a callback to each flight. It has
    /// to be read after Play and before the next Clear.
    /// </summary>
    private sealed class FlightAnimation : MovementAnimation
    {
        public Engine.Tweening.Tween Current => CurrentTween;
    }
}
