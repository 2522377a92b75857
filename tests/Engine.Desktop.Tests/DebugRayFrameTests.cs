/*
 * Steps a seeded engine one frame at a time on a headless host and checks which recorded debug
 * rays count as due once that frame is over. A RayRecorder component adds rays from inside the
 * loop, in one chosen phase, and Due() then filters the engine's ray list with DebugRayFrame.
 * Due() reads the engine's clock, so its answer belongs to the last Step, and a test has to call
 * it before stepping again.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Desktop.Tests;

/// <summary>Which recorded rays the window draws after each frame of a real engine loop.</summary>
public class DebugRayFrameTests : IDisposable
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly HeadlessHost host;

    public DebugRayFrameTests()
    {
        host = new HeadlessHost(engine);
        engine.Physics.DebugRays.Enabled = true;
    }

    public void Dispose() => engine.Dispose();

    public enum Phase { Physics, Frame, Late }

    /// <summary>
    /// Six frames run, numbered 0 to 5. recordIn lists the frames in which a ray is cast, and the
    /// expected text holds one count per frame: casting in 0, 1 and 3 gives 1 1 0 1 0 0.
    /// </summary>
    [Theory]
    [InlineData(Phase.Frame, "0 1 3", "1 1 0 1 0 0")]
    [InlineData(Phase.Late, "2 5", "0 0 1 0 0 1")]
    [InlineData(Phase.Frame, "", "0 0 0 0 0 0")]
    public void Only_the_rays_of_the_frame_just_run_are_due(Phase phase, string recordIn, string dueAfterEachFrame)
    {
        var recorder = AddRecorder(phase);
        // An empty text becomes an empty array, which casts in no frame. Leaving Frames null would
        // cast in each one.
        recorder.Frames = Numbers(recordIn);

        var due = new List<int>();
        for (int frame = 0; frame < 6; frame++)
        {
            host.Step(1);
            var rays = Due();
            // The count alone could be right with a stale ray in it, so each due ray must also
            // carry the number of this frame.
            Assert.All(rays, ray => Assert.Equal(frame, ray.Frame));
            due.Add(rays.Count);
        }
        Assert.Equal(dueAfterEachFrame, string.Join(" ", due));
    }

    [Fact]
    public void A_frame_without_a_physics_step_draws_none_of_the_last_steps_rays()
    {
        // Frames stays null, so each physics step adds one ray and the due count must equal the
        // steps run in that frame.
        AddRecorder(Phase.Physics);
        bool sawEmptyFrameWithOldRays = false;
        for (int frame = 0; frame < 12; frame++)
        {
            int stepsBefore = engine.Time.PhysicsStepCount;
            host.Step(1);
            int steps = engine.Time.PhysicsStepCount - stepsBefore;
            Assert.Equal(steps, Due().Count);
            // Guards against an empty proof: the filter is only tested when no step ran and older
            // rays are still in the list.
            if (steps == 0 && engine.Physics.DebugRays.Count > 0) sawEmptyFrameWithOldRays = true;
        }
        // At 60 frames a second against 50 steps, some frames run no step while the list still holds the last ones.
        Assert.True(sawEmptyFrameWithOldRays);
    }

    [Fact]
    public void A_ray_recorded_between_frames_is_drawn_with_the_next_frame()
    {
        var recorder = AddRecorder(Phase.Frame);
        recorder.Frames = [1];
        host.Step(1);

        // As a tool does from the window's frame-starting hook, before the engine runs frame 1.
        engine.Physics.DebugRays.Add(Vector3.Zero, Vector3.UnitX, Color.Red);
        // Frame 0 is still the one just run, while the ray added by hand belongs to the frame to
        // come.
        Assert.Empty(Due());

        host.Step(1);
        // Two rays: the one added by hand and the one the recorder casts in frame 1.
        Assert.Equal(2, Due().Count);
        host.Step(1);
        Assert.Empty(Due());
    }

    [Fact]
    public void Rays_of_a_frame_that_ends_in_a_scene_change_are_not_drawn_over_the_new_scene()
    {
        var recorder = AddRecorder(Phase.Frame);
        recorder.Frames = [0];
        recorder.LoadNewScene = true;
        host.Step(1);
        Assert.Equal("Next", engine.Scene.Name);
        Assert.Empty(Due());
    }

    private RayRecorder AddRecorder(Phase phase)
    {
        var recorder = engine.Scene.CreateObject("Caster").AddComponent<RayRecorder>();
        recorder.Phase = phase;
        return recorder;
    }

    private List<DebugRay> Due()
    {
        var rays = engine.Physics.DebugRays;
        int frame = DebugRayFrame.JustRun(engine.Time);
        var due = new List<DebugRay>();
        for (int i = 0; i < rays.Count; i++)
            if (DebugRayFrame.IsDue(rays[i], frame)) due.Add(rays[i]);
        return due;
    }

    private static int[] Numbers(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();

    /// <summary>Casts one ray in its phase, in every frame or only the listed ones.</summary>
    private sealed class RayRecorder : Component
    {
        public Phase Phase;
        /// <summary>
        /// Null casts in every frame, an empty array in none.
        /// </summary>
        public int[]? Frames;
        public bool LoadNewScene;

        protected override void OnPhysicsTick() => Record(Phase.Physics);
        protected override void OnFrameTick() => Record(Phase.Frame);
        protected override void OnLateTick() => Record(Phase.Late);

        private void Record(Phase phase)
        {
            if (phase != Phase) return;
            // With Frames = [1], frame 0 gives an index of -1 and returns, while frame 1 gives 0
            // and goes on to cast.
            if (Frames is not null && Array.IndexOf(Frames, Engine.Time.FrameCount) < 0) return;
            Engine.Physics.DebugRays.Add(Transform.Position, Vector3.UnitZ, Color.Green);
            // Comes after the ray is added, so the old scene's ray is already recorded when the
            // change is asked for.
            if (LoadNewScene) Engine.LoadScene(Engine.CreateScene("Next"));
        }
    }
}
