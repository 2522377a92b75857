/*
 * Plays a looping animation frame by frame and compares its value in every pause with where the
 * finished pass should have left it. Two kinds share one loop through delegates that give the
 * current tween, the value seen and the value expected after a number of passes. A rotation that
 * adds up would carry any overshoot into the next pass, and an out-and-back scale would show it in
 * the pause, so both run at several frame rates.
 */
using System.Numerics;
using Engine.Tweening;
using Kestrel.Animations;
using Kestrel.Common;

namespace Kestrel.Tests.Animations;

/// <summary>Animations looped through their routine with a pause between passes: every pass ends exactly where it should.</summary>
public class LoopedPassTests
{
    public static TheoryData<string, float[]> Rows()
    {
        var rows = new TheoryData<string, float[]>();
        // Three steady rates and one uneven sequence, which is repeated in turn, so that passes
        // also end partway through a frame.
        float[][] rates = { new[] { 1f / 30f }, new[] { 1f / 60f }, new[] { 1f / 144f }, new[] { 0.005f, 0.031f, 1f / 60f, 0.011f } };
        foreach (var kind in new[] { "turn", "pong" })
            foreach (var frames in rates) rows.Add(kind, frames);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachPassEndsExactlyWhereItsCycleEnds(string kind, float[] frames)
    {
        using var w = new AnimationWorld();
        DAnimation animation;
        Func<Tween> current;
        Func<float> value;
        Func<int, float> expected;
        if (kind == "turn")
        {
            // A quarter turn added each pass: the pauses hold 90, 180, 270 degrees.
            var turn = w.Add<TurnProbe>();
            turn._axis = Axis.Z;
            turn._isIncremental = true;
            turn.OnEditorValidate();
            // Set after the validation call, so 90 is the value that is played whatever validation
            // does to the fields.
            turn.to = 90f;
            animation = turn;
            current = () => turn.Current;
            value = () => AngleAboutZ(turn.Transform.Rotation);
            // The expected angle is wrapped like the measured one: pass 3 gives 270, which becomes
            // -90, and pass 4 gives 360, which becomes 0.
            expected = pass => Wrap(90f * pass);
        }
        else
        {
            // Out to 2 and back each pass: every pause holds the start scale.
            var pong = w.Add<ProbeAnimation>();
            pong.to = 2f;
            pong._isPong = true;
            animation = pong;
            current = () => pong.Current;
            value = () => pong.Transform.LocalScale.X;
            expected = _ => 1f;
        }
        animation.duration = 0.5f;
        // The pause is far longer than the longest frame, 0.25 s against about 0.033 s, so no
        // pause can fall between two frames and be missed.
        animation.delayBetweenCycles = 0.25f;
        animation.Play();

        int passes = 0;
        bool wasPlaying = true;
        // The frame limit ends the test if the passes stop coming; the count after the loop then
        // fails.
        for (int i = 0; passes < 4 && i < 20000; i++)
        {
            w.Host.RunFrame(frames[i % frames.Length]);
            // The tween is asked for anew in each frame, since a later pass may run on another
            // one.
            bool playing = current().IsPlaying;
            // A pass is counted on the change from playing to stopped, before the comparison, so
            // the first frame of a pause already expects the new pass's value.
            if (wasPlaying && !playing) passes++;
            if (!playing)
            {
                float seen = value();
                Assert.True(MathF.Abs(expected(passes) - seen) <= 1e-4f, $"pause {passes}: expected {expected(passes)}, got {seen}");
            }
            wasPlaying = playing;
        }
        Assert.Equal(4, passes);
    }

    /// <summary>
    /// A turn by a about Z has Z = sin(a/2) and W = cos(a/2), so doubling the arctangent gives a
    /// back: equal parts give 45, hence 90 degrees. This holds only for turns about Z.
    /// </summary>
    private static float AngleAboutZ(Quaternion q) => Wrap(2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI);

    // Into (-180, 180], where a turn read back from a rotation lands.
    private static float Wrap(float degrees)
    {
        // The remainder keeps its sign, so the value lies between -360 and 360 and one correction
        // is enough: 270 becomes -90, and -180 becomes 180.
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>
    /// Gives the test access to the running tween, whose IsPlaying marks where a pass ends.
    /// </summary>
    private sealed class TurnProbe : RotateAnimation
    {
        public Tween Current => CurrentTween;
    }
}
