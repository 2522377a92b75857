using System.Collections;
using Engine.Content;
using Engine.Routines;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// Which currency is the best right now: the one whose graph stands highest in the world. Announces each
/// change of leader through <see cref="BestChanged"/>. A scene service: one per level scene.
/// </summary>
/// <remarks>
/// Every call ranks the graphs afresh (nothing is cached), with a stable sort by world height, so of
/// graphs at exactly the same height the later one in the list is the best. Ranking allocates nothing.
/// The graph list is taken once, in the start step, from the active graphs of the scene; until then
/// there is no best. <see cref="BestChanged"/> is raised on the first frame tick, 0.1 s after the start
/// (whether or not the best changed), and in each frame tick in which a new leader first stands highest.
/// </remarks>
public sealed class CurrencyHub : Component, ILazy
{
    /// <summary>Seconds of game time after the start at which <see cref="BestChanged"/> is raised once more.</summary>
    public const float StartAnnouncementDelay = 0.1f;

    [NotStored] private CurrencyGraph[]? _graphs;
    [NotStored] private CurrencyType? _lastBest;

    // The ranking works in these, sized once with the graph list.
    private CurrencyGraph[] ranked = Array.Empty<CurrencyGraph>();
    private float[] keys = Array.Empty<float>();

    /// <summary>Raised when the best currency changes, on the first frame tick, and once 0.1 s after the start.</summary>
    public event Action? BestChanged;

    /// <summary>The graphs that are ranked, in the order the scene search gave them; empty before the start step.</summary>
    public ReadOnlySpan<CurrencyGraph> Graphs => _graphs;

    /// <summary>The currency of the highest graph at this moment; null before the start step or without graphs.</summary>
    public CurrencyType? GetBest()
    {
        var best = RankedBest();
        return best?.Icon?.type;
    }

    /// <summary>The highest graph at this moment (the later of equals); null before the start step or without graphs.</summary>
    public CurrencyGraph? GetBestGraph() => RankedBest();

    /// <summary>Whether <paramref name="checkType"/> is the best currency right now; an unset type never is.</summary>
    public bool IsGoodToBuy(CurrencyType? checkType)
    {
        var best = GetBest();
        return best is not null && ReferenceEquals(best, checkType);
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the graphs from lowest to highest at this moment (equals keep
    /// their list order); the last one is the best.
    /// </summary>
    public void GetRanking(List<CurrencyGraph> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        int count = Rank();
        for (int i = 0; i < count; i++) results.Add(ranked[i]);
    }

    protected override void OnStarted() => StartRoutine(CollectAndAnnounce());

    protected override void OnFrameTick()
    {
        var best = GetBest();
        if (!ReferenceEquals(best, _lastBest)) BestChanged?.Invoke();
        _lastBest = best;
    }

    private IEnumerator CollectAndAnnounce()
    {
        var found = Scene.FindAll<CurrencyGraph>();
        _graphs = found.ToArray();
        ranked = new CurrencyGraph[_graphs.Length];
        keys = new float[_graphs.Length];
        yield return Wait.Seconds(StartAnnouncementDelay);
        BestChanged?.Invoke();
    }

    private CurrencyGraph? RankedBest()
    {
        int count = Rank();
        return count == 0 ? null : ranked[count - 1];
    }

    /// <summary>Sorts the graphs by world height, ascending and stable, into <see cref="ranked"/>; returns how many.</summary>
    private int Rank()
    {
        var graphs = _graphs;
        if (graphs is null) return 0;
        int count = graphs.Length;
        // An insertion sort: stable, in place, and quick for the handful of graphs a level has.
        for (int i = 0; i < count; i++)
        {
            var graph = graphs[i];
            float key = HeightOf(graph);
            int j = i;
            while (j > 0 && keys[j - 1] > key)
            {
                ranked[j] = ranked[j - 1];
                keys[j] = keys[j - 1];
                j--;
            }
            ranked[j] = graph;
            keys[j] = key;
        }
        return count;
    }

    private static float HeightOf(CurrencyGraph graph)
    {
        var origin = graph.Icon?.origin;
        // A graph that has not started yet has no icon, and a destroyed one shows nothing: both rank
        // below every graph on show.
        return origin is null || graph.IsDestroyed ? float.NegativeInfinity : origin.Position.Y;
    }
}
