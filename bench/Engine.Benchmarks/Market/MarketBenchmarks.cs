using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel;
using Kestrel.Core;

namespace Engine.Benchmarks.Market;

/// <summary>
/// One headless frame of the real Level_1 in play, past its presets: three graphs fed by the
/// generator, their trails and leader marks, the hub ranking them. Goal: nothing allocated in a
/// steady frame (frames in which segments arrive and the lead changes hands included).
/// </summary>
[MemoryDiagnoser]
public class LevelOneMarketFrameBenchmark
{
    private GameEngine engine = null!;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        engine = GameLevel.Load("Level_1", "market");
        host = new HeadlessHost(engine);
        host.Step();
        engine.Scene.FindFirst<GameStateMachine>()!.Push(new RunningState());
        // Past the 20 s of presets, with every pool warm.
        host.Advance(30f);
    }

    [GlobalCleanup]
    public void CleanUp() => engine.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}

/// <summary>
/// The hub's ranking (<see cref="CurrencyHub.GetBest"/>, which sorts every graph by world height on
/// each call) with 3 and 30 graphs at scattered heights. Goal: well under a microsecond per graph,
/// and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class HubRankingBenchmark
{
    private GameEngine engine = null!;
    private CurrencyHub hub = null!;

    [Params(3, 30)]
    public int Graphs { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        var host = new HeadlessHost(engine);
        var scene = engine.Scene;
        var marker = new Template("Marker", s => s.CreateObject("Marker"));
        var currencies = new Currency[Graphs];
        var templates = new Template?[Graphs];
        for (int i = 0; i < Graphs; i++)
        {
            currencies[i] = new Currency { type = new CurrencyType { Name = "C" + i } };
            templates[i] = marker;
        }
        using (scene.DeferActivation())
        {
            var storage = scene.CreateObject("Storage").AddComponent<CurrencyStorage>();
            storage.currency = currencies;
            storage.graphIconTemplates = templates;
            storage.groundIconTemplates = templates;
            var board = scene.CreateObject("Board");
            for (int i = 0; i < Graphs; i++)
            {
                var graph = scene.CreateObject("Graph " + i, board).AddComponent<CurrencyGraph>();
                graph._type = currencies[i].type;
                // Scattered, with ties, so the sort has work to do.
                graph.Transform.LocalPosition = new Vector3(i, (i * 7919 % 13) * 0.25f, 0f);
            }
            hub = scene.CreateObject("Hub").AddComponent<CurrencyHub>();
        }
        host.Step(2);
    }

    [GlobalCleanup]
    public void CleanUp() => engine.Dispose();

    [Benchmark]
    public CurrencyType? GetBest() => hub.GetBest();
}
