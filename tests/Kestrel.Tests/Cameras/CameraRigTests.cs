/*
 * Checks the camera components one at a time in small rigs built in code: shakes, priority
 * setters, the player camera, auto follow, attaching, zoom and the angle slider. A test adds
 * components, fills their serialized fields by name with Set, steps once so that they start, and
 * then steps on or pushes game states. The frame counts assume 60 frames a second, so 0.5 s is 30
 * steps. The field names are plain strings that the compiler doesn't check, so renaming a field
 * means changing it here too. The GameStateMachine is looked up in the scene, never added by a
 * test.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Kestrel.Cameras;
using Kestrel.Core;
using Kestrel.Tests.Gameplay;

namespace Kestrel.Tests.Cameras;

public class CameraRigTests
{
    /// <summary>A shake whose request the test makes.</summary>
    private sealed class ProbeShake : CameraShake
    {
        /// <summary>
        /// Hands the profile to the inherited Shake, so a test can ask for a shake at a chosen
        /// frame without a change of game state.
        /// </summary>
        public void Request(ShakeProfile? profile) => Shake(profile);
    }

    private static (HeadlessWorld World, CameraNoise Noise, ProbeShake Shake) Shaker()
    {
        var world = new HeadlessWorld();
        world.Add<Camera>("Camera");
        var rig = world.Create("Player camera");
        rig.AddComponent<VirtualCamera>();
        var noise = rig.AddComponent<CameraNoise>();
        // The resting gains of 0.3 and 0.7 match no profile used with this rig, so a test can tell
        // a shake that has not started from one that has.
        noise.amplitudeGain = 0.3f;
        noise.frequencyGain = 0.7f;
        var shake = rig.AddComponent<ProbeShake>();
        world.Step();
        return (world, noise, shake);
    }

    // Frames are counted from the request; the shake starts in the first frame's delayed-call step
    // and fades from the next frame tick on.
    [Theory]
    [InlineData(2f, 1f, 0f, 1, 2f)]
    [InlineData(2f, 1f, 0f, 31, 1f)]
    [InlineData(2f, 1f, 0f, 61, 0f)]
    [InlineData(2f, 1f, 0f, 90, 0f)]
    [InlineData(2f, 0f, 0f, 1, 2f)]
    [InlineData(2f, 0f, 0f, 120, 2f)]
    [InlineData(3f, 2f, 0f, 61, 1.5f)]
    [InlineData(2f, 1f, 0.5f, 29, 0.3f)]
    [InlineData(2f, 1f, 0.5f, 30, 2f)]
    [InlineData(2f, 1f, 0.5f, 60, 1f)]
    public void AShakeSetsTheGainsAfterItsDelayAndFadesTheAmplitudeLinearly(float intensity, float time, float delay, int frames, float amplitude)
    {
        var (world, noise, shake) = Shaker();
        using var _ = world;
        shake.Request(new ShakeProfile { frequency = 4f, intensity = intensity, time = time, delay = delay });
        // The start takes the first step, so with no delay 31 steps hold 30 of fading: 2 * (1 -
        // 30/60) = 1. With a delay of 0.5 s the gains are untouched at step 29, full at 30 and
        // half gone at 60. A time of 0 means no fade at all, which is why that row still reads 2
        // after 120 steps.
        world.Step(frames);
        Approx.Near(amplitude, noise.amplitudeGain, 1e-3f);
        // An expected amplitude of 0.3 marks the row that is still waiting out its delay, where
        // the frequency must be at rest too. In all other rows it is the profile's 4, even at the
        // end of the fade, since only the amplitude fades.
        Approx.Near(amplitude == 0.3f ? 0.7f : 4f, noise.frequencyGain, 1e-6f);
    }

    [Fact]
    public void TheFadeEndsExactlyAtZeroAndStops()
    {
        var (world, noise, shake) = Shaker();
        using var _ = world;
        shake.Request(new ShakeProfile { frequency = 1f, intensity = 2f, time = 1f });
        // One step to start, 60 to fade and one to spare. The zeros are compared exactly because a
        // small remainder, or a value just below zero, would leave the noise or the timer running.
        world.Step(62);
        Assert.Equal(0f, noise.amplitudeGain);
        Assert.Equal(0f, shake.ShakeTimer);
        noise.amplitudeGain = 0.5f; // something else sets the noise once the fade is over
        world.Step(10);
        Assert.Equal(0.5f, noise.amplitudeGain);
    }

    [Fact]
    public void ANewerRequestDuringTheDelayDecidesBothStartsAndNoProfileDoesNothing()
    {
        var (world, noise, shake) = Shaker();
        using var _ = world;
        shake.Request(new ShakeProfile { frequency = 1f, intensity = 2f, time = 0f, delay = 0.5f });
        world.Step(12);
        // The first request is 12 frames old and still waiting. Its start at frame 30 reads
        // whichever profile is newest by then, so it applies 5 and 9. The null request after it
        // must neither clear that profile nor cancel the start.
        shake.Request(new ShakeProfile { frequency = 9f, intensity = 5f, time = 0f, delay = 0.5f });
        shake.Request(null);
        // This reaches frame 32, past the first start at 30 and short of the second at 42. With a
        // time of 0 nothing fades, so the gains can be compared exactly.
        world.Step(20); // the first start
        Assert.Equal(5f, noise.amplitudeGain);
        Assert.Equal(9f, noise.frequencyGain);
    }

    [Fact]
    public void AShakeWithoutANoiseStageIsAConfigurationError()
    {
        using var world = new HeadlessWorld();
        var rig = world.Create("Camera");
        rig.AddComponent<VirtualCamera>();
        var shake = rig.AddComponent<ProbeShake>();
        // The error comes with the request, not when the component is added, and it names the
        // missing component so that the rig can be put right.
        var error = Assert.Throws<InvalidOperationException>(() => shake.Request(new ShakeProfile()));
        Assert.Contains(nameof(CameraNoise), error.Message);
    }

    [Theory]
    [InlineData("Win", 2f)]
    [InlineData("Lose", 0.5f)]
    public void TheGameStateShakeShakesWithTheProfileOfTheEnd(string end, float amplitude)
    {
        using var world = new HeadlessWorld();
        var rig = world.Create("Camera");
        rig.AddComponent<VirtualCamera>();
        var noise = rig.AddComponent<CameraNoise>();
        rig.AddComponent<GameStateCameraShake>()
            .Set("_winShake", new ShakeProfile { frequency = 3f, intensity = 2f })
            .Set("_loseShake", new ShakeProfile { frequency = 1f, intensity = 0.5f });
        world.Step();
        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        machine.Push(new RunningState());
        machine.Push(end == "Win" ? new WinState() : new LoseState());
        // The start falls in this single step and the fade only begins in the next, so the full
        // intensity is what shows.
        world.Step();
        Assert.Equal(amplitude, noise.amplitudeGain);
    }

    [Fact]
    public void TheGameStateShakeSwitchedOffAndOnAsksForOneShakeAnEnd()
    {
        using var world = new HeadlessWorld();
        var rig = world.Create("Camera");
        rig.AddComponent<VirtualCamera>();
        rig.AddComponent<CameraNoise>();
        // The delay of 1 s keeps the shake waiting as a delayed call, which makes the number of
        // requests countable.
        rig.AddComponent<GameStateCameraShake>().Set("_winShake", new ShakeProfile { intensity = 2f, delay = 1f });
        world.Step();
        // Each round switches the component off and on. If it listened again without letting go of
        // the old subscription, the win would queue four calls instead of one.
        for (int i = 0; i < 3; i++)
        {
            rig.SetActive(false);
            rig.SetActive(true);
        }
        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        machine.Push(new RunningState());
        // Counted after the run has begun, so only the calls that the win adds make the
        // difference.
        int before = world.Engine.DelayedCalls.Count;
        machine.Push(new WinState());
        Assert.Equal(before + 1, world.Engine.DelayedCalls.Count);
    }

    /// <summary>
    /// Builds a camera of priority 1 with one setter of type T, which must have a _priority field.
    /// The field is filled before the step, so the setter already has it when it starts. The caller
    /// disposes of the world.
    /// </summary>
    private static (HeadlessWorld World, GameStateMachine Machine, VirtualCamera Camera) Prioritised<T>(int priority) where T : Component, new()
    {
        var world = new HeadlessWorld();
        var rig = world.Create("Camera");
        var camera = rig.AddComponent<VirtualCamera>();
        camera.priority = 1;
        rig.AddComponent<T>().Set("_priority", priority);
        world.Step();
        return (world, world.Scene.FindFirst<GameStateMachine>()!, camera);
    }

    [Fact]
    public void TheRunPrioritySetterSetsItsPriorityAgainAfterAPauseAndAResume()
    {
        var (world, machine, camera) = Prioritised<SetCameraPriorityOnGameRun>(20);
        using var _ = world;
        Assert.Equal(1, camera.priority);
        machine.Push(new RunningState());
        Assert.Equal(20, camera.priority);
        // A value set by hand shows two things: the pause leaves it alone, and going back to
        // running writes 20 afresh.
        camera.priority = 3;
        machine.Push(new PauseState());
        Assert.Equal(3, camera.priority);
        machine.Push(new RunningState());
        Assert.Equal(20, camera.priority);
    }

    /// <summary>
    /// The losing row expects 1, the priority the camera was given, so the setter must not have
    /// touched it.
    /// </summary>
    [Theory]
    [InlineData("Win", 30)]
    [InlineData("Lose", 1)]
    public void TheWinPrioritySetterActsOnAWinOnly(string end, int expected)
    {
        var (world, machine, camera) = Prioritised<SetCameraPriorityOnGameWin>(30);
        using var _ = world;
        machine.Push(new RunningState());
        machine.Push(end == "Win" ? new WinState() : new LoseState());
        Assert.Equal(expected, camera.priority);
    }

    [Fact]
    public void TheDelayedPrioritySetterWaitsItsGameTimeFromItsStart()
    {
        using var world = new HeadlessWorld();
        var rig = world.Create("Camera");
        var camera = rig.AddComponent<VirtualCamera>();
        rig.AddComponent<SetCameraPriorityAfter>().Set("_priority", 7).Set("_after", 0.5f);
        // The wait is 30 frames, so 25 are too few and the camera still has 10, its default
        // priority, as none is set here.
        world.Step(25);
        Assert.Equal(10, camera.priority);
        world.Engine.Time.TimeScale = 0f;
        // These 60 frames pass without game time and bring the change no closer. The 8 after them
        // make 33 in all, just past the 30 needed.
        world.Step(60);
        Assert.Equal(10, camera.priority);
        world.Engine.Time.TimeScale = 1f;
        world.Step(8);
        Assert.Equal(7, camera.priority);
    }

    [Theory]
    [InlineData("Win")]
    [InlineData("Lose")]
    public void ThePlayerCameraIsSwitchedOffAtTheEndAndTheViewBlendsToTheNextCamera(string end)
    {
        using var world = new HeadlessWorld();
        var real = world.Add<Camera>("Main Camera");
        var player = world.Create("Player camera");
        player.Transform.Position = new Vector3(0f, 5f, -10f);
        var follow = player.AddComponent<VirtualCamera>();
        follow.priority = 20;
        player.AddComponent<PlayerCamera>();
        var finish = world.Create("Finish camera");
        finish.Transform.Position = new Vector3(10f, 5f, 100f);
        var finishCamera = finish.AddComponent<VirtualCamera>();
        finishCamera.priority = 5;
        world.Step();
        Assert.Same(follow, real.Brain.Live);

        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        machine.Push(new RunningState());
        machine.Push(end == "Win" ? new WinState() : new LoseState());
        // The camera is disabled within Push, but the view only moves on in the steps that follow.
        Assert.False(follow.Enabled);
        // Neither camera sets a blend time, so the default applies. The first step starts the
        // blend and 24 more bring it halfway, from (0, 5, -10) and (10, 5, 100) to (5, 5, 45); 30
        // further steps see it finished.
        world.Step(25);
        Assert.Same(finishCamera, real.Brain.Live);
        Approx.Near(new Vector3(5f, 5f, 45f), real.Transform.Position, 0.01f);
        world.Step(30);
        Approx.Near(new Vector3(10f, 5f, 100f), real.Transform.Position);
    }

    [Theory]
    [InlineData(true, false, true, "follow")]
    [InlineData(false, true, true, "lookAt")]
    [InlineData(true, true, true, "follow lookAt")]
    [InlineData(true, true, false, "")]
    public void AutoFollowPointsTheCameraAtTheMark(bool follow, bool lookAt, bool marked, string expected)
    {
        using var world = new HeadlessWorld();
        var runner = world.Create("Runner");
        if (marked) runner.AddComponent<CameraMark>();
        var rig = world.Create("Camera");
        var camera = rig.AddComponent<VirtualCamera>();
        rig.AddComponent<CameraAutoFollow>().Set("_follow", follow).Set("_lookAt", lookAt);
        world.Step();
        // The names are added in the order the rows write them, so one string comparison covers
        // both targets, and an empty string means that neither was set.
        var set = new List<string>();
        if (camera.follow == runner.Transform) set.Add("follow");
        if (camera.lookAt == runner.Transform) set.Add("lookAt");
        Assert.Equal(expected, string.Join(' ', set));
        Assert.True(camera.follow is null || camera.follow == runner.Transform);
    }

    [Theory]
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(false, 0.5f, -0.2f, 2f)]
    public void AttachSelfToCameraSitsOnTheCameraOrAtItsSwift(bool zero, float x, float y, float z)
    {
        using var world = new HeadlessWorld();
        var camera = world.Add<Camera>("Main Camera");
        camera.Transform.Position = new Vector3(3f, 7f, -12f);
        // The pitch makes the camera's local axes differ from the world's, so an offset applied in
        // world space would fail the local position check below.
        camera.Transform.EulerAngles = new Vector3(25f, 0f, 0f);
        var item = world.Create("Confetti");
        item.Transform.Position = new Vector3(50f, 0f, 0f);
        item.AddComponent<AttachSelfToCameraOnStart>().Set("_isZeroLocalPosition", zero).Set("swift", new Vector3(0.5f, -0.2f, 2f));
        world.Step();
        Assert.Same(camera.SceneObject, item.Parent);
        Assert.Equal(new Vector3(x, y, z), item.Transform.LocalPosition);
        // Only with a zero offset does the item share the camera's world position; otherwise the
        // camera's pitch turns the offset.
        if (zero) Assert.Equal(camera.Transform.Position, item.Transform.Position);
    }

    [Fact]
    public void ZoomIsTheFramingStagesCameraDistance()
    {
        using var world = new HeadlessWorld();
        var rig = world.Create("Camera");
        rig.AddComponent<VirtualCamera>();
        var framing = rig.AddComponent<CameraFraming>();
        framing.cameraDistance = 12f;
        var zoom = rig.AddComponent<CameraZoom>();
        world.Step();
        Assert.Equal(12f, zoom.Zoom);
        zoom.Zoom = 6f;
        Assert.Equal(6f, framing.cameraDistance);

        var bare = world.Create("Bare");
        bare.AddComponent<VirtualCamera>();
        var broken = bare.AddComponent<CameraZoom>();
        // Without a framing stage there is no distance to read, so the getter throws instead of
        // returning a made-up zoom.
        Assert.Throws<InvalidOperationException>(() => broken.Zoom);
    }

    /// <summary>
    /// A pitch of -10 starts the slider at its top of 60 and not at 0, which fits an angle read as
    /// 350 and then cut to _maxAngle. The camera is turned to match the slider at once, so its
    /// pitch jumps to 60 as well.
    /// </summary>
    [Theory]
    [InlineData(20f, 60f, 20f, 20f, "20")]
    [InlineData(-10f, 60f, 60f, 60f, "60")]
    [InlineData(0f, 45f, 0f, 0f, "0")]
    public void TheAngleSliderStartsAtTheCamerasPitchAndSetsIt(float pitch, float maxAngle, float sliderStart, float pitchAfter, string label)
    {
        using var world = new HeadlessWorld();
        var camera = world.Create("Camera");
        camera.Transform.EulerAngles = new Vector3(pitch, 30f, 0f);
        var slider = world.Add<Slider>("Slider");
        var text = world.Add<TextLabel>("Label");
        var control = world.Add<CameraAngleSlider>("Tester")
            .Set("_label", text).Set("_slider", slider).Set("_camera", camera.Transform).Set("_maxAngle", maxAngle);
        world.Step();
        Assert.Equal(sliderStart, slider.Value, 3);
        Assert.Equal(pitchAfter, camera.Transform.EulerAngles.X, 2);
        // Only the pitch belongs to the slider; the yaw of 30 has to survive.
        Assert.Equal(30f, camera.Transform.EulerAngles.Y, 2);
        Assert.Equal(label, text.Text);

        slider.Value = 33.6f;
        world.Step();
        Assert.Equal(MathF.Min(33.6f, maxAngle), camera.Transform.EulerAngles.X, 2);
        // The label shows whole degrees, 33.6 as "34", while the camera keeps the fraction.
        Assert.Equal(maxAngle < 33.6f ? "45" : "34", text.Text);
    }
}
