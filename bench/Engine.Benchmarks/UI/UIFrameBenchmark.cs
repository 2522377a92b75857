using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Benchmarks.UI;

/// <summary>
/// The UI's share of one window frame over a canvas of 40 elements (20 buttons with a caption each):
/// a headless frame, whose input step sends the pointer events, then the draw list the window
/// collects after it. The UI should be laid out once per frame, not once for each.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmark
{
    private readonly List<UIDrawItem> items = new();
    private readonly List<Canvas> canvases = new();
    private GameEngine engine = null!;
    private HeadlessHost host = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        host = new HeadlessHost(engine);
        ButtonCanvas.Build(engine.Scene);
        for (int i = 0; i < 10; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One frame with the pointer moving, pressing and releasing over the buttons, then its draw list.</summary>
    [Benchmark]
    public int Frame()
    {
        frame++;
        engine.Input.SetPointer(new Vector2(30 + frame % 500, 110 + frame % 700), frame % 20 < 10);
        host.Step();
        Canvas.CollectCanvases(engine, canvases);
        items.Clear();
        for (int i = 0; i < canvases.Count; i++) canvases[i].CollectShownDrawables(items);
        return items.Count;
    }
}
