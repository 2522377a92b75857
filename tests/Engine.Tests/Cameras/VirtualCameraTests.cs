/*
 * Checks how the real camera is driven by virtual cameras: which one is live, how the view blends
 * between them, and how following, aiming, framing and noise shape it. Each test sets up objects
 * in a fresh engine, then steps a HeadlessHost, since changes reach the camera when a frame runs.
 * The first step makes a camera live by a cut, so tests take it before the change they measure. A
 * step lasts a sixtieth of a second, which turns frame counts into blend and damping times.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Cameras;

public class VirtualCameraTests : IDisposable
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly HeadlessHost host;
    private readonly Camera camera;

    /// <summary>
    /// The camera stands away from the origin and is pitched, so a reset to default placement would
    /// show when no virtual camera is present.
    /// </summary>
    public VirtualCameraTests()
    {
        host = new HeadlessHost(engine);
        var item = engine.Scene.CreateObject("Camera");
        item.Transform.Position = new Vector3(0f, 2f, -5f);
        item.Transform.EulerAngles = new Vector3(20f, 0f, 0f);
        camera = item.AddComponent<Camera>();
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The settings are applied after the component is added but before any frame runs, so the
    /// first step already sees the final priority and field of view.
    /// </summary>
    private VirtualCamera Virtual(string name, int priority, Vector3 position, float fieldOfView = 60f, bool enabled = true)
    {
        var item = engine.Scene.CreateObject(name);
        item.Transform.Position = position;
        var made = item.AddComponent<VirtualCamera>();
        made.priority = priority;
        made.fieldOfView = fieldOfView;
        made.Enabled = enabled;
        return made;
    }

    [Fact]
    public void WithoutVirtualCamerasTheCameraStaysWhereTheLevelPutIt()
    {
        var rotation = camera.Transform.Rotation;
        host.Step(30);
        Assert.Equal(new Vector3(0f, 2f, -5f), camera.Transform.Position);
        Assert.Equal(rotation, camera.Transform.Rotation);
        Assert.Equal(60f, camera.fieldOfView);
        Assert.Null(camera.Brain.Live);
    }

    // Steps: "A10" makes camera A at priority 10 (enabled), "-A" disables it, "+A" enables it, "A=30" sets its priority.
    [Theory]
    [InlineData("A10 B20", "B")]
    [InlineData("A10 B20 C20", "C")]
    [InlineData("A10 B20 C20 -B +B", "B")]
    [InlineData("A10 B20 C20 -C", "B")]
    [InlineData("A10 B20 C20 A=30", "A")]
    [InlineData("A10 B20 C20 C=5", "B")]
    [InlineData("A10 B20 -B -A", "")]
    public void TheEnabledCameraWithTheHighestPriorityIsLiveAndATieGoesToTheOneEnabledLast(string steps, string expected)
    {
        var made = new Dictionary<string, VirtualCamera>();
        foreach (var step in steps.Split(' '))
        {
            // Strips the sign and keeps one letter, so "-B", "B20" and "B=5" all lead to the same
            // entry.
            string name = step.TrimStart('+', '-')[..1];
            if (step[0] == '-') made[name].Enabled = false;
            else if (step[0] == '+') made[name].Enabled = true;
            else if (step.Contains('=')) made[name].priority = int.Parse(step[2..]);
            else made[name] = Virtual(name, int.Parse(step[1..]), new Vector3(made.Count, 0f, 0f));
            // A frame after each step lets the brain see every state in turn, so passing through
            // one live camera must not affect the final choice. In "A10 B20 C20 -B +B", C wins the
            // tie first, then B, being enabled last.
            host.Step();
        }
        // No live camera is written as an empty string, the result when both are disabled.
        Assert.Equal(expected, camera.Brain.Live?.Name ?? "");
    }

    [Fact]
    public void TheFirstLiveCameraIsCutToAndTheCameraTakesItsPlacementAndFieldOfView()
    {
        var only = Virtual("A", 10, new Vector3(3f, 4f, 5f), fieldOfView: 40f);
        only.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        host.Step();
        // There is no earlier virtual camera to blend from, so the view must arrive in one frame.
        Assert.False(camera.Brain.IsBlending);
        Assert.Equal(new Vector3(3f, 4f, 5f), camera.Transform.Position);
        Assert.Equal(90f, camera.Transform.EulerAngles.Y, 3);
        Assert.Equal(40f, camera.fieldOfView);
    }

    // A blend from A (x 0, fov 60, yaw 0) to B (x 10, fov 40, yaw 90), frames counted from the change.
    [Theory]
    [InlineData(Ease.InOutSine, 0.8f, 24, 0.5f)]
    [InlineData(Ease.InOutSine, 0.8f, 0, 0f)]
    [InlineData(Ease.Linear, 0.8f, 12, 0.25f)]
    [InlineData(Ease.InOutSine, 0.8f, 48, 1f)]
    [InlineData(Ease.InOutSine, 0f, 0, 1f)]
    public void ABlendMovesPositionRotationAndFieldOfViewTogether(Ease ease, float time, int frames, float weight)
    {
        Virtual("A", 10, Vector3.Zero, fieldOfView: 60f);
        // B starts below A, so the first step makes A live; raising B to 20 later is what starts
        // the blend.
        var b = Virtual("B", 5, new Vector3(10f, 0f, 0f), fieldOfView: 40f);
        b.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        b.blendInTime = time;
        b.blendInEase = ease;
        host.Step();

        b.priority = 20;
        // The extra frame is the one that notices the change, at weight 0. After 24 more, 0.4 s of
        // 0.8 have passed, weight 0.5; 12 linear frames give 0.2 / 0.8 = 0.25. With a blend time
        // of 0 the first frame is already at B.
        host.Step(frames + 1);

        Assert.Equal(10f * weight, camera.Transform.Position.X, 3);
        Assert.Equal(60f - 20f * weight, camera.fieldOfView, 3);
        Assert.Equal(90f * weight, camera.Transform.EulerAngles.Y, 2);
        Assert.Equal(weight < 1f, camera.Brain.IsBlending);
    }

    [Fact]
    public void ABlendFromACameraThatWasSwitchedOffStartsWhereTheViewWasAndASecondChangeGoesOnFromMidway()
    {
        var a = Virtual("A", 30, Vector3.Zero);
        var b = Virtual("B", 20, new Vector3(10f, 0f, 0f));
        Virtual("C", 10, new Vector3(0f, 10f, 0f));
        b.blendInEase = Ease.Linear;
        host.Step();

        // A is switched off, not outranked, so the blend has to start from the view itself and not
        // from a camera that still runs.
        a.Enabled = false;
        host.Step(25); // 0.4 s of 0.8: halfway to B
        Assert.Equal(5f, camera.Transform.Position.X, 3);

        b.Enabled = false; // C takes over from the middle of the road
        // The first frame of the new blend must not move the view: x stays 5 although the camera
        // being left is itself disabled and stands at x 10.
        host.Step();
        Assert.Equal(5f, camera.Transform.Position.X, 3);
        Assert.Equal(0f, camera.Transform.Position.Y, 3);
        Assert.True(camera.Brain.IsBlending);
        // One second outlasts the 0.8 s blend, so the view must have settled on C.
        host.Step(60);
        Assert.True(Vector3.Distance(new Vector3(0f, 10f, 0f), camera.Transform.Position) < 1e-4f);
        Assert.False(camera.Brain.IsBlending);
    }

    [Fact]
    public void ABlendBetweenCamerasThatKeepTheSameTargetInViewKeepsItInViewThroughout()
    {
        var target = engine.Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 1f, 0f);
        var behind = Virtual("Behind", 10, new Vector3(0f, 3f, -10f));
        behind.lookAt = target.Transform;
        // Without damping each camera aims straight at the target, so any error in the view comes
        // from the blend.
        behind.lookAtDamping = 0f;
        var side = Virtual("Side", 5, new Vector3(12f, 2f, 6f));
        side.lookAt = target.Transform;
        side.lookAtDamping = 0f;
        host.Step();

        side.priority = 20;
        for (int i = 0; i < 50; i++)
        {
            host.Step();
            target.Transform.Position += new Vector3(0f, 0f, 0.05f);
            var toTarget = Vector3.Normalize(target.Transform.Position - camera.Transform.Position);
            // 0.995 is the cosine of about 5.7 degrees. The margin is needed because the target
            // has moved 0.05 since the camera was aimed.
            Assert.True(Vector3.Dot(toTarget, camera.Transform.Forward) > 0.995f, $"frame {i}: forward {camera.Transform.Forward}, to target {toTarget}");
        }
        // 49 frames after the change make 0.82 s, just past the 0.8 s blend.
        Assert.False(camera.Brain.IsBlending);
    }

    [Theory]
    // From 10 m behind and above a target to 8 m in front of it, level with it (most of a half turn), and
    // to 8 m beside it (a quarter turn): straight, the camera comes within 3 m; around, it stays 9 m away, over the target.
    [InlineData(false, 0f, 1f, 8f, 3f, 3f)]
    [InlineData(true, 0f, 1f, 8f, 9f, 8.54f)]
    [InlineData(false, 8f, 1f, 0f, 6.4f, 3f)]
    [InlineData(true, 8f, 1f, 0f, 9f, 3.82f)]
    public void ABlendAroundTheTargetSwingsRoundItAtAnEvenDistanceAndAStraightOneCrossesIt(bool around, float toX, float toY, float toZ, float halfwayDistance, float halfwayHeight)
    {
        // Seen from the target, the start is (0, 6, -8), 10 m away, and the first end (0, 0, 8), 8
        // m away. Straight, the midpoint is (0, 3, 0), hence 3 and 3. Around, the distance is the
        // mean, 9, and the direction half of the 143-degree turn, giving a height of 9 × sin 71.6°
        // = 8.54.
        var target = engine.Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 1f, 0f);
        var behind = Virtual("Behind", 10, new Vector3(0f, 7f, -8f));
        var ahead = Virtual("Ahead", 5, new Vector3(toX, toY, toZ));
        foreach (var vcam in new[] { behind, ahead })
        {
            vcam.lookAt = target.Transform;
            vcam.lookAtDamping = 0f;
        }
        ahead.blendInTime = 1f;
        ahead.blendInEase = Ease.Linear;
        ahead.blendInAroundTarget = around;
        host.Step();

        ahead.priority = 20;
        // One frame starts the blend and thirty more make half of its one second.
        host.Step(31);

        // Halfway: the distance to the target and the height over it.
        var offset = camera.Transform.Position - target.Transform.Position;
        Assert.Equal(0.5f, camera.Brain.BlendWeight, 2);
        Assert.Equal(halfwayDistance, offset.Length(), 1);
        Assert.Equal(halfwayHeight, offset.Y, 1);
        // Both kinds of blend must still face the target halfway, even when the path passes close
        // to it.
        Assert.True(Vector3.Dot(Vector3.Normalize(-offset), camera.Transform.Forward) > 0.995f);
    }

    [Fact]
    public void FollowDampingConvergesPerAxisAndDoesNotDependOnTheFrameRate()
    {
        var target = engine.Scene.CreateObject("Target");
        var follower = Virtual("A", 10, Vector3.Zero);
        follower.follow = target.Transform;
        follower.followOffset = new Vector3(0f, 2f, -6f);
        // Damping is a time per axis: none on x, 1 s on y, 0.5 s on z.
        follower.followDamping = new Vector3(0f, 1f, 0.5f);
        host.Step();
        Assert.Equal(new Vector3(0f, 2f, -6f), camera.Transform.Position); // enabled: jumps to the target

        target.Transform.Position = new Vector3(10f, 10f, 10f);
        host.Step();
        var first = camera.Transform.Position;
        Assert.Equal(10f, first.X, 4); // no damping on x
        // The goal for y is 10 + 2 = 12 from a start of 2. One frame closes about 7% of that gap
        // of 10, reaching roughly 2.74: moving, but far from there.
        Assert.InRange(first.Y, 2.01f, 3f);

        float previousGap = float.MaxValue;
        for (int frame = 0; frame < 59; frame++)
        {
            host.Step();
            float gap = 12f - camera.Transform.Position.Y;
            // The gap must shrink at each frame and stay above zero, which rules out both a stall
            // and an overshoot.
            Assert.True(gap < previousGap && gap > 0f, $"frame {frame}: gap {gap}");
            previousGap = gap;
        }
        // A damping time closes 99% of the gap.
        Assert.Equal(12f - 0.01f * 10f, camera.Transform.Position.Y, 2);
        // One second holds two damping times of 0.5 s, so 0.01 × 0.01 of the gap of 10 is left.
        Assert.Equal(4f - 0.0001f * 10f, camera.Transform.Position.Z, 2);

        // The same second in ten long frames lands in the same place.
        target.Transform.Position = Vector3.Zero;
        // Five seconds let the follower settle back at the start, so both runs begin from the same
        // place.
        host.Step(300);
        target.Transform.Position = new Vector3(10f, 10f, 10f);
        host.Step(60);
        var inSixty = camera.Transform.Position;
        target.Transform.Position = Vector3.Zero;
        host.Step(300);
        target.Transform.Position = new Vector3(10f, 10f, 10f);
        // Ten frames of 0.1 s make up the same second. What is left multiplies from frame to
        // frame, so the split must not matter; a fixed share per frame would fail here.
        for (int i = 0; i < 10; i++) host.RunFrame(0.1f);
        Assert.True(Vector3.Distance(inSixty, camera.Transform.Position) < 1e-3f, $"{inSixty} against {camera.Transform.Position}");
    }

    [Fact]
    public void FramingStandsBackAlongTheViewFromTheFollowedPoint()
    {
        var target = engine.Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        var follower = Virtual("A", 10, Vector3.Zero);
        follower.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        follower.follow = target.Transform;
        follower.followOffset = new Vector3(0f, 1f, 0f);
        follower.SceneObject.AddComponent<CameraFraming>().cameraDistance = 8f;
        host.Step();

        // The followed point is the target plus the offset, (0, 1, 20). With a pitch of 30
        // degrees, 8 m back along the view is 4 m up and 6.93 m back, about (0, 5, 13.07).
        var expected = new Vector3(0f, 1f, 20f) - camera.Transform.Forward * 8f;
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-4f, $"{camera.Transform.Position}");
        Assert.True(camera.Transform.Position.Y > 1f, "pitched down, it stands above the point");
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 120)]
    public void LookAtTurnsTheViewOntoTheTarget(float damping, int frames)
    {
        var target = engine.Scene.CreateObject("Target");
        var looker = Virtual("A", 10, new Vector3(0f, 5f, 0f));
        looker.lookAt = target.Transform;
        looker.lookAtDamping = damping;
        // The target is still at the origin, directly below, so the first view points straight
        // down, where world up gives no heading. The later turn has to recover from that without
        // rolling.
        host.Step();
        target.Transform.Position = new Vector3(10f, 0f, 10f);
        // The undamped case gets a single frame to face the target; the damped one gets two
        // seconds more.
        host.Step(1 + frames);

        var toTarget = Vector3.Normalize(target.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, camera.Transform.Forward) > 0.9999f, $"forward {camera.Transform.Forward}");
        // A right axis with no vertical part means a level horizon.
        Assert.True(Vector3.Dot(camera.Transform.Right, Vector3.UnitY) is > -1e-4f and < 1e-4f, "it does not roll");
    }

    [Fact]
    public void LookAtDampingLagsBehindAMoveOfTheTarget()
    {
        var target = engine.Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        var looker = Virtual("A", 10, Vector3.Zero);
        looker.lookAt = target.Transform;
        looker.lookAtDamping = 1f;
        host.Step();
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step(15);
        float yaw = camera.Transform.EulerAngles.Y;
        // The target's bearing jumps from 0 to 90 degrees. After a quarter of a second the view
        // must have left the first and not yet reached the second.
        Assert.InRange(yaw, 10f, 85f);
    }

    [Fact]
    public void NoiseSwaysSmoothlyAndDeterministicallyAndAnAmplitudeOfZeroStillsIt()
    {
        var shaken = Virtual("A", 10, new Vector3(1f, 2f, 3f));
        var noise = shaken.SceneObject.AddComponent<CameraNoise>();
        // With a gain of zero the noise must leave the placement exactly as set, hence comparison
        // without tolerance.
        noise.amplitudeGain = 0f;
        var rotation = shaken.Transform.Rotation;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            Assert.Equal(new Vector3(1f, 2f, 3f), camera.Transform.Position);
            Assert.Equal(rotation, camera.Transform.Rotation);
        }

        noise.amplitudeGain = 2f;
        var samples = new List<Vector3>();
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            samples.Add(camera.Transform.Position);
        }
        float widest = 0f;
        for (int i = 0; i < samples.Count; i++)
        {
            var shift = samples[i] - new Vector3(1f, 2f, 3f);
            widest = MathF.Max(widest, shift.Length());
            // The sway is bounded per axis: 0.2 at this gain of 2, with 5% to spare.
            Assert.True(MathF.Abs(shift.X) <= 0.2f * 1.05f && MathF.Abs(shift.Y) <= 0.2f * 1.05f, $"sample {i}: {shift}");
            if (i > 0) Assert.True(Vector3.Distance(samples[i], samples[i - 1]) < 0.05f, "smooth: no jumps between frames");
        }
        // Guards against the checks above passing on a camera that never moves.
        Assert.True(widest > 0.03f, "it sways");
        Assert.Equal(new Vector3(1f, 2f, 3f), shaken.Transform.Position); // the sway is on the view only

        // A second engine with another seed goes through the same 60 still and 120 swaying frames.
        // Its last position must match exactly, so the noise may depend on the time run but not on
        // the engine's random numbers.
        using var again = new GameEngine(new EngineOptions { Seed = 99 });
        var otherHost = new HeadlessHost(again);
        var otherCamera = again.Scene.CreateObject("Camera").AddComponent<Camera>();
        var other = again.Scene.CreateObject("A");
        other.Transform.Position = new Vector3(1f, 2f, 3f);
        other.AddComponent<VirtualCamera>();
        other.AddComponent<CameraNoise>().amplitudeGain = 0f;
        otherHost.Step(60);
        other.GetComponent<CameraNoise>()!.amplitudeGain = 2f;
        otherHost.Step(120);
        Assert.Equal(samples[^1], otherCamera.Transform.Position);
    }

    [Fact]
    public void ReducedMotionStillsTheNoiseAndAShakeAndLettingGoOfItSwaysAgain()
    {
        var shaken = Virtual("A", 10, new Vector3(1f, 2f, 3f));
        // A shake at its height: the gain a shake raises.
        shaken.SceneObject.AddComponent<CameraNoise>().amplitudeGain = 5f;
        // Set while the gain stays at 5: the view must be held still without the component being
        // changed.
        engine.Motion.Reduced = true;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            Assert.Equal(new Vector3(1f, 2f, 3f), camera.Transform.Position);
        }

        // The sway must come back by itself, since nothing else is touched after the switch.
        engine.Motion.Reduced = false;
        host.Step(10);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), camera.Transform.Position);
    }

    [Fact]
    public void TheCameraStepFollowsWhatLateTicksMovedInTheSameFrame()
    {
        var target = engine.Scene.CreateObject("Target");
        var mover = target.AddComponent<LateMover>();
        var follower = Virtual("A", 10, Vector3.Zero);
        follower.follow = target.Transform;
        // With no damping, any distance left between camera and target comes from the order of
        // work within the frame.
        follower.followDamping = Vector3.Zero;
        host.Step(3);
        // Were the camera placed before the late ticks, it would trail by one unit. The equality
        // also relies on the default follow offset being zero.
        Assert.Equal(target.Transform.Position, camera.Transform.Position);
        // Shows that the mover ran in all three frames; a target at rest would pass the check
        // above for nothing.
        Assert.Equal(3f, mover.Moves);
    }

    /// <summary>
    /// Moves its object one unit along z in the late tick and counts the calls.
    /// </summary>
    private sealed class LateMover : Component
    {
        public float Moves;

        protected internal override void OnLateTick()
        {
            Moves++;
            Transform.Position += Vector3.UnitZ;
        }
    }
}
