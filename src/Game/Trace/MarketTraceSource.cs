using Engine;
using Engine.Diagnostics;
using Engine.Scenes;
using Kestrel;

namespace BullRun.Trace;

/// <summary>
/// The trace's market: <c>best</c>, the best currency's name (null without a hub or graphs), and
/// <c>graph_NAME</c> for each graph of the scene, its level above its start in the graph's local units.
/// </summary>
/// <remarks>
/// The graphs are the hub's own list once it has one; before that, and without a hub, the active graphs
/// of the scene. The source never creates the hub and never ranks in a way the game would notice.
/// </remarks>
public sealed class MarketTraceSource : ITraceSource
{
    private const string GraphPrefix = "graph_";

    private Scene? scene;
    private CurrencyHub? hub;
    private CurrencyGraph[] graphs = Array.Empty<CurrencyGraph>();
    private string[] fieldNames = Array.Empty<string>();
    private bool fromHub;

    /// <summary>The market never asks for a line of its own: it is written on the clock's lines.</summary>
    public bool HasNews(GameEngine engine) => false;

    /// <summary>Writes <c>best</c> and one <c>graph_NAME</c> field per graph.</summary>
    public void Write(GameEngine engine, TraceLine line)
    {
        Refresh(engine);
        line.Text("best", hub?.GetBest()?.Name);
        for (int i = 0; i < graphs.Length; i++)
        {
            var graph = graphs[i];
            line.Number(fieldNames[i], graph.IsDestroyed || graph.Icon is null ? double.NaN : graph.LocalHeight);
        }
    }

    private void Refresh(GameEngine engine)
    {
        bool newScene = !ReferenceEquals(engine.Scene, scene);
        if (newScene)
        {
            scene = engine.Scene;
            hub = scene.FindFirst<CurrencyHub>();
            UseGraphs(scene.FindAll<CurrencyGraph>().ToArray(), fromHub: false);
        }
        // The hub takes its list in its start step: from then on, trace exactly the graphs it ranks.
        if (!fromHub && hub is not null && hub.Graphs.Length > 0) UseGraphs(hub.Graphs.ToArray(), fromHub: true);
    }

    private void UseGraphs(CurrencyGraph[] found, bool fromHub)
    {
        this.fromHub = fromHub;
        graphs = found;
        fieldNames = new string[found.Length];
        for (int i = 0; i < found.Length; i++) fieldNames[i] = GraphPrefix + (found[i].Type?.Name ?? "unnamed");
    }
}
