using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Benchmarks.Tweening;

/// <summary>
/// One frame's tween step with 1,000, 10,000 and 100,000 endless tweens (positions and plain numbers)
/// and none ending: ten times the tweens should cost at most about eleven times the time.
/// </summary>
[MemoryDiagnoser]
public class TweenScaleBenchmark
{
    private const float Frame = 1f / 60f;

    private GameEngine engine = null!;
    private float[] numbers = null!;

    [Params(1_000, 10_000, 100_000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        int pairs = Tweens / 2;
        numbers = new float[pairs];
        for (int i = 0; i < pairs; i++)
        {
            Transform transform = engine.Scene.CreateObject("item").Transform;
            float length = 0.5f + (i % 7) * 0.25f;
            transform.TweenLocalPosition(new Vector3(i % 10, 1f, 0f), length).SetLoops(-1, LoopKind.BackAndForth);
            int index = i;
            engine.Tweens.To(() => numbers[index], v => numbers[index] = v, 10f, length).SetLoops(-1, LoopKind.Restart);
        }
        engine.Tweens.Advance(Frame, Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Advance() => engine.Tweens.Advance(Frame, Frame);
}
