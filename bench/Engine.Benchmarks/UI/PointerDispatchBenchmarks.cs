using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.UI;

namespace Engine.Benchmarks.UI;

/// <summary>
/// The UI's share of a frame: pointer dispatch over a canvas of 40 elements (20 buttons with a caption
/// each) while the pointer moves across them, and the window's draw-list walk. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PointerDispatchBenchmarks
{
    private readonly List<UIDrawItem> items = new();
    private readonly List<Canvas> canvases = new();
    private GameEngine engine = null!;
    private Canvas canvas = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        canvas = ButtonCanvas.Build(engine.Scene);
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One input step with the pointer moving, pressing and releasing over the buttons.</summary>
    [Benchmark]
    public void Dispatch() => Frame();

    /// <summary>The canvases and their draw items in order, as the window collects them each frame.</summary>
    [Benchmark]
    public int CollectDrawList()
    {
        Canvas.CollectCanvases(engine, canvases);
        items.Clear();
        for (int i = 0; i < canvases.Count; i++) canvases[i].CollectDrawables(items);
        return items.Count;
    }

    private void Frame()
    {
        frame++;
        var input = engine.Input;
        input.BeginFrame();
        input.SetPointer(new Vector2(30 + frame % 500, 110 + frame % 700), frame % 20 < 10);
        engine.PointerEvents.Dispatch(input);
    }
}
