/*
 * Exercises the small components that turn, hold, follow, face or detach a transform, each in a
 * headless world of its own. A test places objects, configures the component and steps once, and
 * in that first step the component takes its starting pose, offset or former parent. It then moves
 * the object, its target or its parent and steps again to compare poses. Anything that the start
 * depends on must therefore be set before the first step. Hooked builds the rig that the follower
 * tests share, and Angle measures how far apart two rotations are.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testing;
using Kestrel.Common;
using Kestrel.Tests.Gameplay;

namespace Kestrel.Tests.Common;

public class TransformBehavioursTests
{
    /// <summary>
    /// Gives the angle in degrees, from 0 to 180. The absolute value is there because q and -q are
    /// the same rotation. The clamp is needed because rounding can push the dot product just above
    /// 1, where Acos returns NaN. A quarter turn has a dot product of about 0.707, whose arc cosine
    /// is 45 degrees, doubled to 90.
    /// </summary>
    private static float Angle(Quaternion from, Quaternion to) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(90f, 1f, UpdateType.FrameTick, false, 90f)]
    [InlineData(90f, 0f, UpdateType.FrameTick, false, 0f)]
    [InlineData(45f, 2f, UpdateType.FrameTick, false, 90f)]
    [InlineData(90f, 1f, UpdateType.LateTick, false, 90f)]
    [InlineData(90f, 1f, UpdateType.PhysicsTick, false, 90f)]
    [InlineData(90f, 1f, UpdateType.PhysicsTick, true, 90f)]
    public void ARotatorTurnsBySpeedTimesFactorTimesTheTicksLength(float speed, float factor, UpdateType tick, bool body, float degreesPerSecond)
    {
        using var world = new HeadlessWorld();
        var item = world.Create("wheel");
        // Without gravity the body stays where it is, so turning is all it does.
        if (body) item.AddComponent<Body>().useGravity = false;
        var rotator = item.AddComponent<Rotator>().Set("_updateType", tick).Set("_useRigidbody", body).Set("_axis", Axis.Y);
        rotator.speed = speed;
        // A newly set speed is taken up by RecalculateSpeed. The factor is set after that call and
        // still counts, so it is applied apart from the calculated speed.
        rotator.RecalculateSpeed();
        rotator.speedFactor = factor;
        world.Step(); // the start frame: no tick has turned it yet
        var start = item.Transform.Rotation;
        int physicsSteps = world.Engine.Time.PhysicsStepCount;
        world.Step(30);

        // The number of physics steps in 30 frames need not come out at exactly half a second, so
        // their time is counted from the steps really taken. Frame and late ticks cover 30/60 =
        // 0.5 s, which makes 45 degrees at 90 a second.
        float seconds = tick == UpdateType.PhysicsTick
            ? (world.Engine.Time.PhysicsStepCount - physicsSteps) * world.Engine.Time.FixedDeltaTime
            : 0.5f;
        Approx.Near(degreesPerSecond * seconds, Angle(start, item.Transform.Rotation), 0.05f);
        Assert.Equal(0f, item.Transform.Forward.Y, 4); // about its own y only
    }

    [Fact]
    public void ARandomRotatorKeepsOneSpeedInItsRangeUntilItIsDrawnAgain()
    {
        using var world = new HeadlessWorld(seed: 7);
        var signs = new HashSet<int>();
        for (int i = 0; i < 20; i++)
        {
            var rotator = world.Create("wheel " + i).AddComponent<Rotator>().Set("_speed", new Vector2(90f, 180f)).Set("_randomizeSign", true);
            // In random mode _speed is a range from 90 to 180, and the sign is drawn as well,
            // hence the absolute value in the range check.
            rotator.isRandom = true;
            rotator.RecalculateSpeed();
            float drawn = rotator.CalculatedSpeed;
            Assert.InRange(MathF.Abs(drawn), 90f, 180f);
            signs.Add(MathF.Sign(drawn));
            world.Step(3);
            Assert.Equal(drawn, rotator.CalculatedSpeed);
        }
        // Both signs, -1 and 1, must turn up among the 20 wheels. The fixed seed makes the draws
        // the same on each run, so this can't fail by chance.
        Assert.Equal(2, signs.Count);
    }

    [Fact]
    public void AFreezerWithOnlyYKeepsTheHeightAndLetsTheRestMove()
    {
        using var world = new HeadlessWorld();
        var item = world.Create("item");
        item.Transform.Position = new Vector3(1f, 2f, 3f);
        var freezer = item.AddComponent<TransformFreezer>();
        freezer.freezeY = true;
        world.Step();
        item.Transform.Position = new Vector3(5f, 9f, -4f);
        item.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        world.Step();
        // X and Z keep what was just written, while Y goes back to the 2 it had at the start, not
        // to the 9 set a moment ago.
        Assert.Equal(new Vector3(5f, 2f, -4f), item.Transform.Position);
        Assert.Equal(45f, item.Transform.EulerAngles.Y, 3);

        // Switched on while the item is turned by 45 degrees, the freeze still brings back the
        // unturned starting rotation and doesn't hold the current one.
        freezer.freezeRotation = true;
        world.Step();
        Assert.Equal(0f, Angle(Quaternion.Identity, item.Transform.Rotation), 3);
    }

    /// <summary>
    /// The hook stands at (0, 0, -2) + (1, 2, 0) = (1, 2, -2) in the world and the target at (0, 1,
    /// 0), so the offset taken in the step is (1, 1, -2). The configure callback runs before that
    /// step, so its settings apply from the start.
    /// </summary>
    private static (HeadlessWorld World, SceneObject Target, TransformHook Hook) Hooked(Action<TransformHook>? configure = null)
    {
        var world = new HeadlessWorld();
        var target = world.Create("target");
        target.Transform.Position = new Vector3(0f, 1f, 0f);
        var parent = world.Create("parent");
        parent.Transform.Position = new Vector3(0f, 0f, -2f);
        var item = world.Create("hook", parent);
        item.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        var hook = item.AddComponent<TransformHook>();
        hook.target = target.Transform;
        configure?.Invoke(hook);
        world.Step();
        return (world, target, hook);
    }

    [Fact]
    public void AHookKeepsItsOffsetLeavesItsParentAndCopiesTheRotation()
    {
        var (world, target, hook) = Hooked();
        using var _ = world;
        Assert.Null(hook.SceneObject.Parent);
        Assert.Equal(new Vector3(1f, 2f, -2f), hook.Transform.Position);

        target.Transform.Position = new Vector3(10f, 1f, 5f);
        target.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        world.Step();
        // (10, 1, 5) plus the offset (1, 1, -2). The target's turn is copied to the hook but
        // doesn't swing the offset round, which stays fixed in world axes.
        Assert.Equal(new Vector3(11f, 2f, 3f), hook.Transform.Position);
        Assert.Equal(30f, hook.Transform.EulerAngles.Y, 3);
        Assert.True(hook.HasTarget);
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 11f, 2f, 3f)]
    [InlineData(0.995f, 1.2f, 0f, 11f, 2f, -2f)]
    [InlineData(0f, 1.005f, 0f, 1f, 6f, -2f)]
    [InlineData(0f, 0f, 0f, 1f, 2f, -2f)]
    public void AHookFollowsOnlyTheAxesNearOne(float x, float y, float z, float ex, float ey, float ez)
    {
        var (world, target, _) = Hooked(h => h.Set("_followAxes", new Vector3(x, y, z)));
        using var __ = world;
        // Following on every axis would lead to (11, 6, 3). An axis takes its part of that only if
        // its value is very close to 1: 0.995 and 1.005 count, 1.2 doesn't. The others keep their
        // part of (1, 2, -2).
        target.Transform.Position = new Vector3(10f, 5f, 5f);
        world.Step();
        var hook = world.Scene.FindFirst<TransformHook>()!;
        Assert.Equal(new Vector3(ex, ey, ez), hook.Transform.Position);
    }

    [Fact]
    public void AHookWithoutTheInitialOffsetSitsOnTheTarget()
    {
        var (world, target, hook) = Hooked(h => h.useInitialSwift = false);
        using var _ = world;
        target.Transform.Position = new Vector3(3f, 3f, 3f);
        world.Step();
        Assert.Equal(new Vector3(3f, 3f, 3f), hook.Transform.Position);
    }

    [Fact]
    public void ASmoothedHookLagsAndCatchesUpWithoutOvershooting()
    {
        var (world, target, hook) = Hooked(h => h.followSmoothness = 0.3f);
        using var _ = world;
        target.Transform.Position = new Vector3(10f, 1f, 0f);
        float previous = hook.Transform.Position.X;
        world.Step(6);
        // The hook starts at x = 1 and heads for 11, the target's 10 plus the offset of 1. After 6
        // frames it must have moved clearly but not have arrived.
        Assert.InRange(hook.Transform.Position.X, previous + 0.5f, 10f);
        for (int i = 0; i < 120; i++)
        {
            world.Step();
            float now = hook.Transform.Position.X;
            // Each frame may neither go back nor pass 11; the small margins only absorb rounding.
            Assert.True(now >= previous - 1e-5f && now <= 11f + 1e-4f, $"frame {i}: {now}");
            previous = now;
        }
        Approx.Near(11f, hook.Transform.Position.X, 0.01f);

        // A frame with no time (a paused game) leaves it where it is.
        world.Engine.Time.TimeScale = 0f;
        target.Transform.Position = new Vector3(-10f, 1f, 0f);
        world.Step();
        Approx.Near(11f, hook.Transform.Position.X, 0.01f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AHookWhoseTargetIsDestroyedDestroysItselfUnlessToldNotTo(bool destroyOnParentNull, bool destroyed)
    {
        var (world, target, hook) = Hooked(h => h.destroyOnParentNull = destroyOnParentNull);
        using var _ = world;
        target.Transform.Position = new Vector3(4f, 1f, 0f);
        world.Step();
        target.Destroy();
        // The hook has to notice the loss and its own destruction has to take effect, so more than
        // one frame is allowed.
        world.Step(2);
        Assert.Equal(destroyed, hook.SceneObject.IsDestroyed);
        Assert.False(hook.HasTarget);
        // A hook that survives stays at its last place, the target's (4, 1, 0) plus the offset.
        if (!destroyed) Assert.Equal(new Vector3(5f, 2f, -2f), hook.Transform.Position);
    }

    private sealed class Mover : Component
    {
        /// <summary>
        /// Moves one unit along Z in each frame tick, so the position also counts the ticks.
        /// </summary>
        protected override void OnFrameTick() => Transform.Position += Vector3.UnitZ;
    }

    [Fact]
    public void AHookEnabledBeforeItsMovingTargetStillSitsOnThisFramesMove()
    {
        using var world = new HeadlessWorld();
        // The hook is added before the mover on purpose. If both did their work in the same tick
        // in that order, the hook would trail by one unit; being equal shows that it follows after
        // the frame's moves are done.
        var hook = world.Add<TransformHook>("hook");
        var target = world.Create("target");
        hook.target = target.Transform;
        hook.useInitialSwift = false;
        target.AddComponent<Mover>();
        world.Step(3);
        Assert.Equal(target.Transform.Position, hook.Transform.Position);
        Assert.Equal(3f, target.Transform.Position.Z);
    }

    [Fact]
    public void AHookThatNeverHadATargetWaitsAndAMissingTargetChangesNothing()
    {
        using var world = new HeadlessWorld();
        var hook = world.Add<TransformHook>("hook");
        world.Step(3);
        // Having no target yet is not the same as having lost one, so the hook doesn't destroy
        // itself.
        Assert.False(hook.SceneObject.IsDestroyed);

        var target = world.Create("target");
        hook.Target = target.Transform;
        // Assigning null is ignored and the earlier target stays, which the hook's move to (2, 0,
        // 0) then proves.
        hook.Target = null;
        target.Transform.Position = new Vector3(2f, 0f, 0f);
        world.Step();
        Assert.Equal(new Vector3(2f, 0f, 0f), hook.Transform.Position);
    }

    [Fact]
    public void ARotationIgnorerFollowsItsFormerParentsPositionButNotItsTurn()
    {
        using var world = new HeadlessWorld();
        var parent = world.Create("parent");
        parent.Transform.Position = new Vector3(0f, 0f, 5f);
        var item = world.Create("marker", parent);
        item.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        item.AddComponent<RotationIgnorer>();
        world.Step();
        Assert.Null(item.Parent);

        parent.Transform.Position = new Vector3(3f, 0f, 5f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        world.Step();
        // The starting offset (1, 2, 0) is added to the parent's new position (3, 0, 5) as it
        // stands. A true child would have been swung by the yaw and pushed out by the scale of 2.
        Assert.Equal(new Vector3(4f, 2f, 5f), item.Transform.Position);
        Assert.Equal(0f, Angle(Quaternion.Identity, item.Transform.Rotation), 3);

        parent.Destroy();
        world.Step(2);
        // Losing the former parent leaves the marker at its last position.
        Assert.Equal(new Vector3(4f, 2f, 5f), item.Transform.Position);
    }

    [Fact]
    public void FaceToCameraPointsItsForwardAtTheCameraWithWorldUpKeptUp()
    {
        using var world = new HeadlessWorld();
        var camera = world.Add<Camera>("camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var board = world.Add<FaceToCamera>("label");
        board.Transform.Position = new Vector3(0f, 0f, 0f);
        world.Step(2);
        Approx.Near(new Vector3(0f, 0f, -1f), board.Transform.Forward);

        // The camera is now to the side and higher, so the label must tilt as well as turn. A
        // right axis that stays level shows that it does so without rolling.
        camera.Transform.Position = new Vector3(10f, 5f, 0f);
        world.Step();
        Approx.Near(Vector3.Normalize(new Vector3(10f, 5f, 0f)), board.Transform.Forward);
        Assert.Equal(0f, board.Transform.Right.Y, 4);
    }

    [Fact]
    public void AParentDeattacherLeavesItsParentWhereItStands()
    {
        using var world = new HeadlessWorld();
        var parent = world.Create("parent");
        parent.Transform.Position = new Vector3(1f, 2f, 3f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var item = world.Create("child", parent);
        item.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        item.AddComponent<ParentDeattacher>();
        // Read while still attached, so it includes the parent's position and turn, which the
        // detached item has to keep as its own.
        var before = item.Transform.Position;
        world.Step();
        Assert.Null(item.Parent);
        Approx.Near(before, item.Transform.Position);
        // Moving the former parent afterwards shows that the link is really gone and not only that
        // the pose was kept once.
        parent.Transform.Position = Vector3.Zero;
        world.Step();
        Approx.Near(before, item.Transform.Position);
    }
}
