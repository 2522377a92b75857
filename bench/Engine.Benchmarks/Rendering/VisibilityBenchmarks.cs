using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Rendering;

namespace Engine.Benchmarks.Rendering;

/// <summary>
/// The engine's share of drawing a level: collecting what the camera sees among a track, two runners
/// of 12 parts, 200 coins (half of them beyond the fog) and some props behind the camera. It runs
/// every frame before the window draws, so it must be cheap and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class VisibilityBenchmarks
{
    private readonly List<MeshRenderer> visible = new(512);
    private GameEngine engine = null!;
    private Camera camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        var scene = engine.Scene;
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 6f, -8f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 8f));
        camera = cameraObject.AddComponent<Camera>();
        var light = scene.CreateObject("Sun").AddComponent<Light>();
        light.fogEnd = 100f;

        Add("Track", PrimitiveShape.Cube, new Vector3(0f, -0.1f, 95f), new Vector3(6f, 0.2f, 200f));
        for (int r = 0; r < 2; r++)
        {
            var runner = scene.CreateObject("Runner");
            runner.Transform.Position = new Vector3(r == 0 ? -1.25f : 1.25f, 0f, 2f);
            for (int p = 0; p < 12; p++)
                scene.CreateObject("Part", runner).AddComponent<MeshRenderer>().Transform.LocalPosition = new Vector3(0f, p * 0.2f, 0f);
        }
        for (int i = 0; i < 200; i++)
            Add("Coin", PrimitiveShape.Cylinder, new Vector3(i % 2 == 0 ? -1.25f : 1.25f, 0.6f, 5f + i), new Vector3(0.6f, 0.06f, 0.6f));
        for (int i = 0; i < 20; i++)
            Add("Behind", PrimitiveShape.Cube, new Vector3(0f, 1f, -20f - i), Vector3.One);
        engine.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public int CollectVisibleRenderers() => engine.Scene.CollectVisibleRenderers(camera, visible);

    private void Add(string name, PrimitiveShape shape, Vector3 position, Vector3 scale)
    {
        var renderer = engine.Scene.CreateObject(name).AddComponent<MeshRenderer>();
        renderer.shape = shape;
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = scale;
    }
}
