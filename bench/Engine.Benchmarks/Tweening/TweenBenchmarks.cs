using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Benchmarks.Tweening;

/// <summary>
/// The tween step of a frame with 10,000 running tweens (positions, scales, rotations, plain
/// numbers), and a steady stream of short punches built and completed, as coins and labels make them.
/// Both should allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int Objects = 2_500;
    private const int PunchesPerBurst = 100;

    private GameEngine engine = null!;
    private Transform[] transforms = null!;
    private float[] numbers = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        transforms = new Transform[Objects];
        numbers = new float[Objects];
        for (int i = 0; i < Objects; i++)
        {
            var transform = engine.Scene.CreateObject("item " + i).Transform;
            transforms[i] = transform;
            float length = 0.5f + (i % 7) * 0.25f;
            transform.TweenLocalPosition(new Vector3(i % 10, 1f, 0f), length).SetLoops(-1, LoopKind.BackAndForth).SetEase(Ease.InOutSine);
            transform.TweenScale(1.2f, length).SetLoops(-1, LoopKind.Restart);
            transform.TweenLocalRotation(new Vector3(0f, 360f, 0f), length * 2f, RotateMode.BeyondFullTurn).SetLoops(-1, LoopKind.Incremental).SetEase(Ease.Linear);
            int index = i;
            engine.Tweens.To(() => numbers[index], v => numbers[index] = v, 10f, length).SetLoops(-1, LoopKind.BackAndForth);
        }
        engine.Tweens.Advance(Frame, Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One frame's tween step with 10,000 tweens running.</summary>
    [Benchmark]
    public void AdvanceTenThousandTweens() => engine.Tweens.Advance(Frame, Frame);

    /// <summary>100 punches built and played to their end (4 frames of 0.05 s tweens), alongside the 10,000.</summary>
    [Benchmark]
    public void BuildAndCompleteOneHundredPunches()
    {
        var punch = new Vector3(0.2f);
        for (int i = 0; i < PunchesPerBurst; i++) transforms[i].PunchScale(punch, 0.05f, 8, 1f).SetEase(Ease.OutQuad);
        for (int frame = 0; frame < 4; frame++) engine.Tweens.Advance(Frame, Frame);
    }
}
