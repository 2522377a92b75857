using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;

namespace Engine.Benchmarks.Core;

/// <summary>
/// One headless frame of a scene with 1,000 components that tick every frame, 1,000 routines and
/// 1,000 pending delayed calls. Goal: under 50 µs a frame and nothing allocated in a steady frame.
/// </summary>
/// <remarks>
/// <see cref="Routines"/> picks what the routines wait for: <see cref="RoutineWaits.Long"/> keeps them
/// in timed waits that never end (the case of the goal); <see cref="RoutineWaits.Frame"/> resumes each
/// of them every frame; <see cref="RoutineWaits.Short"/> has them wait 0.05 s again and again, renting
/// pooled waits as they go.
/// </remarks>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private const int Count = 1000;
    private const float Never = 1e9f;

    private GameEngine engine = null!;
    private HeadlessHost host = null!;

    public enum RoutineWaits { Long, Frame, Short }

    [Params(RoutineWaits.Long, RoutineWaits.Frame, RoutineWaits.Short)]
    public RoutineWaits Routines { get; set; }

    private sealed class Ticker : Component
    {
        public int Ticks;
        public float Travelled;

        protected internal override void OnFrameTick()
        {
            Ticks++;
            Travelled += Engine.Time.DeltaTime;
        }
    }

    private sealed class Waiter : Component { }

    private static IEnumerator WaitLong()
    {
        while (true) yield return Wait.Seconds(Never);
    }

    private static IEnumerator WaitShort()
    {
        while (true) yield return Wait.Seconds(0.05f);
    }

    private static IEnumerator EveryFrame()
    {
        int frames = 0;
        while (true)
        {
            frames++;
            yield return null;
        }
    }

    private static readonly Action Noop = static () => { };

    [GlobalSetup]
    public void SetUp()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        host = new HeadlessHost(engine);
        var scene = engine.Scene;

        var tickers = scene.CreateObject("tickers");
        for (int i = 0; i < Count; i++) scene.CreateObject("ticker", tickers).AddComponent<Ticker>();

        var waiter = scene.CreateObject("waiter").AddComponent<Waiter>();
        for (int i = 0; i < Count; i++)
            waiter.StartRoutine(Routines switch
            {
                RoutineWaits.Frame => EveryFrame(),
                RoutineWaits.Short => WaitShort(),
                _ => WaitLong(),
            });

        for (int i = 0; i < Count; i++) engine.DelayedCalls.Schedule(Never, Noop, realTime: (i & 1) == 0);

        // Past the start steps and list growth: what is measured is a steady frame.
        host.Step(10);
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void CleanUp() => engine.Dispose();
}
