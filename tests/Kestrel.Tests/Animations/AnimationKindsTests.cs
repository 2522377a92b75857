/*
 * Checks what each kind of animation does to its transform or graphic: the move, rotate, scale,
 * fade and jump components first, then the settings records that build a tween straight on a
 * target. The component tests set the fields before Play, because the tween is built from them at
 * that point, then advance the world's clock and read the result. AnimationWorld gives its
 * components a linear ease, so values part of the way through can be worked out by hand. Clear
 * drops a built tween, so the next Play builds a fresh one.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tweening;
using Engine.UI;
using Kestrel.AnimationSettings;
using Kestrel.Animations;
using Kestrel.Common;

namespace Kestrel.Tests.Animations;

public class AnimationKindsTests
{
    /// <summary>
    /// Clear makes the next Play build anew, yet the random offset survives it. If the first draw
    /// is 2.4, the object stands at 2.4, 4.8, 7.2 and 9.6 after the four plays; a new draw each
    /// time would break the multiples.
    /// </summary>
    [Fact]
    public void RelativeAxisMoveDrawsItsOffsetOnceAndReusesIt()
    {
        using var w = new AnimationWorld();
        var a = w.Add<MovementAnimation>();
        a._axis = Axis.Y;
        a.isRandomnessSupported = true;
        a._to = new Vector2(2f, 3f);
        a._isRelative = true;
        a.Play();
        w.Advance(1f);
        float first = a.Transform.Position.Y;
        Assert.InRange(first, 2f, 3f);
        for (int i = 2; i <= 4; i++)
        {
            a.Clear();
            a.Play();
            w.Advance(1f);
            Approx.Near(first * i, a.Transform.Position.Y);
        }
    }

    [Fact]
    public void AbsoluteAxisMoveGoesToThePointOnTheAxis()
    {
        using var w = new AnimationWorld();
        var a = w.Add<MovementAnimation>();
        a.to = 4f;
        a.Transform.Position = new Vector3(1f, 2f, 3f);
        a.Play();
        w.Advance(1f);
        // The goal is the point 4 on the axis, not a shift along it, so the other two coordinates
        // go to 0 instead of keeping their 2 and 3.
        Assert.Equal(new Vector3(4f, 0f, 0f), a.Transform.Position);
    }

    [Fact]
    public void SetToThenPlayMovesTheCurrentTargetExactlyThere()
    {
        using var w = new AnimationWorld();
        var a = w.Add<MovementAnimation>();
        var icon = w.Scene.CreateObject("icon").Transform;
        // From here the animation drives the icon. Its own transform has to stay at the origin,
        // which the last assertion checks.
        a.SetTarget(icon);
        a.SetTo(new Vector3(5f, -1f, 2f)).Play();
        w.Advance(1f);
        Assert.Equal(new Vector3(5f, -1f, 2f), icon.Position);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
    }

    [Fact]
    public void IncrementalRotationTurnsAFullTurnEachDurationWithoutEnd()
    {
        using var w = new AnimationWorld();
        var a = w.Add<RotateAnimation>();
        a._axis = Axis.Y;
        a._isIncremental = true;
        a._isPong = true;
        // Validation is what clears the pong flag when the rotation is incremental, so it is
        // called by hand before Play.
        a.OnEditorValidate();
        Assert.False(a._isPong);
        a.to = 360f;
        a.duration = 1f;
        int completed = 0;
        a.Completed += () => completed++;
        a.Play();
        // At 360 degrees a second, 3.25 s make 1170 degrees, which is three full turns plus 90.
        // Passing a full turn isn't a completion, so the counter stays at 0.
        w.Advance(3.25f);
        Approx.Near(90f, a.Transform.EulerAngles.Y, 0.1f);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void ScaleAndRotateKeepAnimatingTheirOwnTransformAfterSetTarget()
    {
        using var w = new AnimationWorld();
        var scale = w.Add<ScaleAnimation>("scale");
        var rotate = w.Add<RotateAnimation>("rotate");
        var other = w.Scene.CreateObject("other").Transform;
        scale.to = 2f;
        rotate.to = 90f;
        // SetTarget is accepted by these two kinds but doesn't redirect them: each goes on
        // changing the object it sits on, and the other object keeps unit scale and no rotation.
        scale.SetTarget(other).Play();
        rotate.SetTarget(other).Play();
        w.Advance(1f);
        Assert.Equal(new Vector3(2f), scale.Transform.LocalScale);
        Approx.Near(90f, rotate.Transform.EulerAngles.Z, 0.05f);
        Assert.Equal(Vector3.One, other.LocalScale);
        Assert.Equal(System.Numerics.Quaternion.Identity, other.Rotation);
    }

    /// <summary>
    /// The least that counts as a graphic, giving the fade a colour to work on.
    /// </summary>
    private sealed class Swatch : Graphic { }

    [Fact]
    public void FadeChangesTheAlphaOfItsGraphicAndFailsWithoutOne()
    {
        using var w = new AnimationWorld();
        var fade = w.Add<FadeAnimation>();
        var graphic = fade.SceneObject.AddComponent<Swatch>();
        fade.to = 0.25f;
        fade.Play();
        w.Advance(1f);
        Assert.Equal(0.25f, graphic.color.A);

        // With no graphic on the object, the failure comes from Play itself, not from adding the
        // component.
        var bare = w.Add<FadeAnimation>("bare");
        var error = Assert.Throws<InvalidOperationException>(bare.Play);
        Assert.Contains("no maskable graphic or sprite renderer", error.Message);
    }

    [Fact]
    public void RelativeJumpStartsFromWhereTheObjectStandsAndLands()
    {
        using var w = new AnimationWorld();
        var a = w.Add<Kestrel.JumpAnimation>();
        a._endPoint = new Vector3(0f, 0f, 2f);
        a._isRelative = true;
        a.power = 1f;
        a.steps = 2;
        a.duration = 1f;
        a.Transform.Position = new Vector3(1f, 0f, 0f);
        a.Play();
        // Two hops in one second last 0.5 s each, so 0.25 s is the top of the first hop, where the
        // height is near the power of 1.
        w.Advance(0.25f);
        Assert.True(a.Transform.Position.Y > 0.5f);
        w.Advance(1f);
        Assert.Equal(new Vector3(1f, 0f, 2f), a.Transform.Position);
        // The second play adds the offset to the landing point, so z goes from 2 to 4, not back to
        // 0 and up to 2 again.
        a.Play();
        w.Advance(1.1f);
        Assert.Equal(new Vector3(1f, 0f, 4f), a.Transform.Position);
    }

    /// <summary>
    /// Move is relative unless told otherwise: from (1, 0, 0) an offset of (1, 2, 0) ends at (2, 2,
    /// 0), while the absolute row ends at (1, 2, 0) itself. A relative scale is added, not
    /// multiplied, so 1 and 0.5 give 1.5. A jump ends at its goal whatever its height, and toIsZero
    /// overrides the goal given in to.
    /// </summary>
    public static TheoryData<AnimationSettingsBase, Vector3, Vector3, Vector3> RecordRows => new()
    {
        // record, start position, end position, end scale
        { new Move { to = new Vector3(1f, 2f, 0f) }, new Vector3(1f, 0f, 0f), new Vector3(2f, 2f, 0f), Vector3.One },
        { new Move { to = new Vector3(1f, 2f, 0f), isRelative = false }, new Vector3(1f, 0f, 0f), new Vector3(1f, 2f, 0f), Vector3.One },
        { new Scale { to = 3f }, Vector3.Zero, Vector3.Zero, new Vector3(3f) },
        { new Scale { to = 0.5f, isRelative = true }, Vector3.Zero, Vector3.Zero, new Vector3(1.5f) },
        { new Jump { to = new Vector3(3f, 0f, 0f), height = 2f }, new Vector3(1f, 1f, 1f), new Vector3(3f, 0f, 0f), Vector3.One },
        { new Jump { to = new Vector3(3f, 0f, 0f), toIsZero = true }, new Vector3(1f, 1f, 1f), Vector3.Zero, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(RecordRows))]
    public void SettingsRecordsBuildTheirTween(AnimationSettingsBase record, Vector3 start, Vector3 end, Vector3 scale)
    {
        using var w = new AnimationWorld();
        var target = w.Scene.CreateObject("target").Transform;
        target.Position = start;
        var tween = record.Play(target);
        Assert.True(tween.IsPlaying);
        w.Advance(1.1f);
        Approx.Near(end, target.Position);
        Approx.Near(scale, target.LocalScale);
    }

    [Fact]
    public void RotationRecordTakesTheShortestWay()
    {
        using var w = new AnimationWorld();
        var target = w.Scene.CreateObject("target").Transform;
        // From 0 to 270 degrees the short way is 90 degrees backwards, so half of it is -45, read
        // as 315. The long way would show 135 here.
        new Rotation { to = new Vector3(0f, 270f, 0f) }.Play(target);
        w.Advance(0.5f);
        Approx.Near(315f, target.EulerAngles.Y, 0.1f);
    }
}
