/*
 * Checks the tweens that do more than move one value from start to end: punches, shakes, jumps,
 * rotation modes, sequences, colours, linked float tweens and the TweenPlayer component. Each test
 * sets up a target in a TweenFixture, starts the tween and steps the engine, then compares the
 * result with a value worked out by hand. The punch and shake tests step the host themselves,
 * because they need the largest excursion along the way as well as the resting value.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testing;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public class TweenShapesTests
{
    /// <summary>
    /// Adds nothing to Graphic; it gives the colour test a component whose color can be tweened.
    /// </summary>
    private sealed class Swatch : Graphic { }

    [Theory]
    [InlineData(8, 1f, 0.3f)]
    [InlineData(10, 0.5f, 0.2f)]
    [InlineData(1, 0f, 1f)]
    [InlineData(0, 1f, 0.5f)]
    public void PunchSwingsAndReturnsToTheScaleItBeganFrom(int vibrato, float elasticity, float duration)
    {
        using var f = new TweenFixture();
        var start = new Vector3(1.5f, 2f, 1f);
        f.Transform.LocalScale = start;
        float largest = 0f;
        f.Transform.PunchScale(new Vector3(0.2f), duration, vibrato, elasticity).SetEase(Ease.InOutSine);
        // The peak is measured after each step, since a look at the end alone could not tell a
        // punch from a tween that never moved. The steps must outlast the longest duration in the
        // rows, 1 s, because the start scale is then expected exactly.
        for (int i = 0; i < 90; i++)
        {
            f.Host.Step();
            largest = MathF.Max(largest, (f.Transform.LocalScale - start).Length());
        }
        Assert.Equal(start, f.Transform.LocalScale);
        Assert.True(largest > 0.05f, $"the punch barely moved ({largest})");
    }

    [Theory]
    [InlineData(0.5f, 1f, 10, 90f, true)]
    [InlineData(1f, 0.3f, 20, 0f, false)]
    [InlineData(0.2f, 2f, 5, 180f, true)]
    public void ShakeStaysWithinItsStrengthAndEndsWhereItBegan(float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        using var f = new TweenFixture();
        var start = new Vector3(3f, 1f, -2f);
        f.Transform.LocalPosition = start;
        float largest = 0f;
        f.Transform.ShakePosition(duration, strength, vibrato, randomness, fadeOut).SetEase(Ease.Linear);
        for (int i = 0; i < 90; i++)
        {
            f.Host.Step();
            largest = MathF.Max(largest, Vector3.Distance(start, f.Transform.LocalPosition));
        }
        Assert.Equal(start, f.Transform.LocalPosition);
        // The lower bound shows that it shook at all and the upper one that it kept within its
        // strength, with 1e-4 for rounding. A strength of 2 must peak between 0.1 and 2.0001.
        Assert.InRange(largest, strength * 0.05f, strength + 1e-4f);
    }

    [Fact]
    public void SequencePlaysItsTweensOneAfterAnotherEachFromWhereTheLastEnded()
    {
        using var f = new TweenFixture();
        int completed = 0;
        var sequence = f.Engine.Tweens.Sequence()
            .Append(f.Transform.TweenLocalPosition(new Vector3(0f, 2f, 0f), 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(f.Transform.TweenLocalPosition(new Vector3(0f, 1f, 0f), 1f).SetEase(Ease.Linear))
            .Join(f.Transform.TweenScale(2f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => completed++);
        // The total is 1 + 0.5 + 1 = 2.5 s. Join runs beside the last appended tween, so the 1 s
        // scale tween adds no time.
        Assert.Equal(2.5f, sequence.Duration);

        f.Advance(0.5f);
        Approx.Near(1f, f.Transform.LocalPosition.Y);
        f.Advance(0.75f); // 1.25 s: in the pause
        Approx.Near(2f, f.Transform.LocalPosition.Y);
        Assert.Equal(Vector3.One, f.Transform.LocalScale);
        f.Advance(0.75f); // 2 s: halfway down from 2 to 1, halfway grown
        // The second move was built while Y was 0 but must start from 2, where the first one
        // ended: halfway to 1 is 1.5, where a start of 0 would give 0.5.
        Approx.Near(1.5f, f.Transform.LocalPosition.Y);
        Approx.Near(1.5f, f.Transform.LocalScale.X);
        f.Advance(1f);
        Assert.Equal(new Vector3(0f, 1f, 0f), f.Transform.LocalPosition);
        Assert.Equal(1, completed);
        Assert.False(sequence.IsAlive);
    }

    [Fact]
    public void SequencePausesResumesAndLoopsBackAndForthToItsStart()
    {
        using var f = new TweenFixture();
        var sequence = f.Engine.Tweens.Sequence()
            .Append(f.Transform.TweenLocalPosition(Vector3.UnitX, 0.5f).SetEase(Ease.Linear))
            .Append(f.Transform.TweenLocalPosition(new Vector3(1f, 1f, 0f), 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopKind.BackAndForth);
        // At 0.75 s the first segment is done and the second is halfway, which gives (1, 0.5, 0);
        // the pause must hold that point.
        f.Advance(0.75f);
        sequence.Pause();
        f.Advance(1f);
        Approx.Near(new Vector3(1f, 0.5f, 0f), f.Transform.LocalPosition);
        sequence.Play();
        f.Advance(0.5f); // 1.25 s: coming back, at the first segment's end
        // The way back began at 1 s, so 0.25 s of it undoes half of the second segment and Y is
        // 0.5 again.
        Approx.Near(new Vector3(1f, 0.5f, 0f), f.Transform.LocalPosition, 0.02f);
        f.Advance(1f);
        Assert.Equal(Vector3.Zero, f.Transform.LocalPosition);
    }

    [Fact]
    public void RestartingSequenceRunsItsTweensAgainWithTheirCallbacks()
    {
        using var f = new TweenFixture();
        int inner = 0;
        var sequence = f.Engine.Tweens.Sequence()
            .Append(f.Transform.TweenLocalPosition(Vector3.UnitX, 0.25f).OnComplete(() => inner++))
            .SetLoops(3);
        f.Advance(1f);
        // Each of the three loops runs the inner tween afresh, and 3 * 0.25 = 0.75 s fits in the 1
        // s played, so its callback runs three times.
        Assert.Equal(3, inner);
        Assert.False(sequence.IsAlive);
    }

    [Fact]
    public void JumpHopsAndLandsOnItsPoint()
    {
        using var f = new TweenFixture();
        // Two hops share 4 units and 1 s, so each covers 2 units in 0.5 s and peaks after 0.25 s
        // at x = 1.
        var jump = f.Transform.TweenJump(new Vector3(4f, 0f, 0f), height: 1f, jumps: 2, duration: 1f).SetEase(Ease.Linear);
        f.Advance(0.25f); // top of the first hop
        Approx.Near(new Vector3(1f, 1f, 0f), f.Transform.Position);
        f.Advance(0.25f); // between the hops
        Approx.Near(new Vector3(2f, 0f, 0f), f.Transform.Position);
        f.Advance(1f);
        Assert.Equal(new Vector3(4f, 0f, 0f), f.Transform.Position);
        Assert.False(jump.IsAlive);
    }

    /// <summary>
    /// Shortest goes from 0 to 270 backwards by 90 degrees, so it passes 315. BeyondFullTurn keeps
    /// the whole angle: 90 to 450 passes 270 and ends at 90 again. AddAboutOwnAxes takes the angle
    /// as an amount to add, so 30 + 90 ends at 120 and passes 75.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Shortest, 0f, 270f, 315f, 270f)]
    [InlineData(RotateMode.BeyondFullTurn, 0f, 360f, 180f, 0f)]
    [InlineData(RotateMode.BeyondFullTurn, 90f, 450f, 270f, 90f)]
    [InlineData(RotateMode.AddAboutOwnAxes, 30f, 90f, 75f, 120f)]
    public void RotationTurnsTheWayItsModeSays(RotateMode mode, float startYaw, float to, float yawAtHalf, float yawAtEnd)
    {
        using var f = new TweenFixture();
        f.Transform.EulerAngles = new Vector3(0f, startYaw, 0f);
        f.Transform.TweenRotation(new Vector3(0f, to, 0f), 1f, mode).SetEase(Ease.Linear);
        f.Advance(0.5f);
        Approx.Near(yawAtHalf, f.Transform.EulerAngles.Y, 0.05f);
        f.Advance(1f);
        // A yaw a hair below 360 means the same as 0 but would fail the comparison. Adding 0.01
        // before wrapping carries 359.995 over to 0.005, and taking it off again gives -0.005,
        // near 0.
        Approx.Near(yawAtEnd, EulerMath.Wrap360(f.Transform.EulerAngles.Y + 0.01f) - 0.01f, 0.05f);
    }

    [Fact]
    public void TurnsAboutOwnAxesBuiltTogetherEachEndWhereTheyWouldAlone()
    {
        // Coins laid together turn in step and share the turn worked out; one that starts or turns otherwise must not take it.
        var tilted = EulerMath.FromEuler(20f, 45f, 0f);
        // The first and third turns are identical, the second differs only in its start and the
        // fourth only in its angles, so both ways of wrongly sharing a turn are covered.
        var turns = new (Quaternion Start, Vector3 Angles)[]
        {
            (Quaternion.Identity, new Vector3(0f, 360f, 0f)),
            (tilted, new Vector3(0f, 360f, 0f)),
            (Quaternion.Identity, new Vector3(0f, 360f, 0f)),
            (Quaternion.Identity, new Vector3(30f, 360f, 0f)),
        };
        using var together = new TweenFixture();
        var transforms = new Transform[turns.Length];
        for (int i = 0; i < turns.Length; i++)
        {
            transforms[i] = together.Create("coin " + i).Transform;
            StartIdleTurn(transforms[i], turns[i].Start, turns[i].Angles);
        }
        // A cycle takes 2 s, so 2.7 s looks at the turns 0.7 s into their second cycle, after a
        // restart.
        together.Advance(2.7f);

        for (int i = 0; i < turns.Length; i++)
        {
            using var alone = new TweenFixture();
            StartIdleTurn(alone.Transform, turns[i].Start, turns[i].Angles);
            alone.Advance(2.7f);
            // The comparison is exact because both runs do the same work over the same time, so
            // sharing may not alter even the last digits.
            Assert.Equal(alone.Transform.LocalRotation, transforms[i].LocalRotation);
        }
    }

    /// <summary>
    /// Both the joint and the lone runs start here, so they differ only in company. The start
    /// rotation has to be set before the tween is built, as the turn is relative to it.
    /// </summary>
    private static void StartIdleTurn(Transform transform, Quaternion start, Vector3 angles)
    {
        transform.LocalRotation = start;
        transform.TweenLocalRotation(angles, 2f, RotateMode.AddAboutOwnAxes).SetRelative().SetEase(Ease.OutQuad).SetLoops(-1, LoopKind.Restart);
    }

    [Fact]
    public void IncrementalTurnGoesOnAFullTurnEachCycle()
    {
        using var f = new TweenFixture();
        float yaw = 0f;
        var turn = f.Transform.TweenRotation(new Vector3(0f, 360f, 0f), 1f, RotateMode.BeyondFullTurn)
            .SetEase(Ease.Linear).SetLoops(-1, LoopKind.Incremental);
        f.Advance(2.25f);
        yaw = f.Transform.EulerAngles.Y;
        // Two full turns and a quarter make 810 degrees, which reads as a yaw of 90.
        Approx.Near(90f, yaw, 0.1f);
        Assert.True(turn.IsPlaying);
    }

    [Fact]
    public void ColourTweensReachGraphicsAndMaterials()
    {
        using var f = new TweenFixture();
        var swatch = f.Item.AddComponent<Swatch>();
        var label = f.Engine.Scene.CreateObject("label").AddComponent<Swatch>();
        label.color = new Color(1f, 0f, 0f, 1f);
        var material = new Material();
        swatch.TweenColor(new Color(0f, 0f, 0f, 0.7f), 0.5f);
        // Red must survive, as only alpha is tweened, and with relative off 0.25 is the final
        // alpha, not an offset.
        label.TweenAlpha(0.25f, 0.5f).SetRelative(false);
        material.TweenColor(Color.Blue, 0.5f);
        f.Advance(1f);
        Assert.Equal(new Color(0f, 0f, 0f, 0.7f), swatch.color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), label.color);
        Assert.Equal(Color.Blue, material.Color);
    }

    [Fact]
    public void FloatTweenLinkedToAnObjectEndsWithIt()
    {
        using var f = new TweenFixture();
        float value = 0f;
        // This tween knows only a getter and a setter, so the link is what ties its life to the
        // object.
        var tween = f.Engine.Tweens.To(() => value, v => value = v, 10f, 1f).SetLink(f.Item);
        f.Advance(0.25f);
        f.Item.Destroy();
        f.Advance(1f);
        // The value must have left 0 and stopped short of 10, so the tween ended midway instead of
        // jumping to its end.
        Assert.InRange(value, 0.1f, 9.9f);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void FailingSetterEndsOnlyItsOwnTween()
    {
        using var f = new TweenFixture();
        var broken = f.Engine.Tweens.To(() => 0f, _ => throw new InvalidOperationException("no"), 1f, 1f);
        f.Transform.TweenLocalPosition(Vector3.UnitX, 0.5f);
        f.Advance(1f);
        Assert.False(broken.IsAlive);
        Assert.Equal(Vector3.UnitX, f.Transform.LocalPosition);
    }

    [Fact]
    public void TweenPlayerBuildsFromItsSettingsAndRestartsById()
    {
        using var f = new TweenFixture();
        var player = f.Item.AddComponent<TweenPlayer>();
        player.id = "pop";
        player.property = TweenProperty.LocalPosition;
        player.to = new Vector3(0f, 2f, 0f);
        player.duration = 0.5f;
        player.autoPlay = false;
        var other = f.Item.AddComponent<TweenPlayer>();
        other.id = "other";
        other.autoPlay = false;
        // With autoPlay off, time alone must not start the player, so no tween is alive before
        // Restart.
        f.Advance(0.5f);
        Assert.False(player.Tween.IsAlive);

        // The result counts the players matched: both sit on the same object, but only one has the
        // id "pop".
        Assert.Equal(1, TweenPlayer.Restart(f.Item, "pop"));
        f.Advance(1f);
        Assert.Equal(new Vector3(0f, 2f, 0f), f.Transform.LocalPosition);
        Assert.True(player.Tween.IsComplete); // kept for the next restart

        // Moving the object away makes the second restart prove itself, as it would otherwise
        // already stand at the end point.
        f.Transform.LocalPosition = Vector3.Zero;
        TweenPlayer.Restart(f.Item, "pop");
        f.Advance(1f);
        Assert.Equal(new Vector3(0f, 2f, 0f), f.Transform.LocalPosition);
        Assert.False(other.Tween.IsAlive);
    }
}
