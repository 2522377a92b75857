using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Benchmarks.Cameras;

/// <summary>
/// The frame's camera step with four virtual cameras (follow with damping, look-at, framing and
/// noise on each) while a blend runs, and while the live camera changes every frame; every second
/// camera blends in round the target (the blend in progress is one of those). It runs every frame,
/// so it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CameraBrainBenchmarks
{
    private GameEngine engine = null!;
    private VirtualCamera[] cameras = null!;
    private SceneObject target = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        var scene = engine.Scene;
        scene.CreateObject("Camera").AddComponent<Camera>();
        target = scene.CreateObject("Runner");
        cameras = new VirtualCamera[4];
        for (int i = 0; i < cameras.Length; i++)
        {
            var item = scene.CreateObject("Virtual " + i);
            item.Transform.EulerAngles = new Vector3(20f + i * 5f, i * 10f, 0f);
            var made = item.AddComponent<VirtualCamera>();
            made.priority = i;
            made.follow = target.Transform;
            made.followOffset = new Vector3(0f, 2f + i, -4f);
            made.lookAt = target.Transform;
            made.blendInTime = 1e6f; // a blend that is always under way
            made.blendInAroundTarget = i % 2 == 0;
            item.AddComponent<CameraFraming>().cameraDistance = 6f + i;
            item.AddComponent<CameraNoise>().amplitudeGain = 0.5f;
            cameras[i] = made;
        }
        engine.RunFrame(1f / 60f);
        cameras[0].priority = 10; // from camera 3 to camera 0
        Step();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void BlendInProgress() => Step();

    [Benchmark]
    public void LiveChangesEveryFrame()
    {
        cameras[frame & 1].priority = 20;
        cameras[(frame + 1) & 1].priority = 0;
        Step();
    }

    private void Step()
    {
        frame++;
        target.Transform.Position = new Vector3(0f, 0f, frame * 0.05f % 100f);
        engine.Scene.StepCameraBrains(1f / 60f, frame);
    }
}
