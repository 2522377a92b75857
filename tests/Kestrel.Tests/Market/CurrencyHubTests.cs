/*
 * Checks how the hub ranks currency graphs by height, names the best currency and announces a
 * change of leader. The Market fixture puts graphs at chosen heights and records each announcement
 * with its frame and the best at that moment. GetBest and GetRanking answer from the heights at
 * the time of the call, while announcements come only when the world is stepped. Tests therefore
 * move a graph and then either ask at once or step first, depending on which of the two they
 * examine.
 */
using System.Numerics;

namespace Kestrel.Tests.Market;

public class CurrencyHubTests
{
    /// <summary>Three graphs without presets (they stand where they are put) and a hub that records each announcement's frame.</summary>
    private sealed class Market : IDisposable
    {
        public readonly MarketWorld World = new();
        public readonly CurrencyType[] Types = { new() { Name = "USD" }, new() { Name = "EUR" }, new() { Name = "BTC" } };
        public readonly CurrencyGraph[] Graphs;
        public readonly CurrencyHub Hub;
        public readonly List<(int frame, string best)> Announcements = new();

        /// <summary>
        /// Makes one graph per height, at most three since there are three types. The order of
        /// creation matters, because it settles ties.
        /// </summary>
        public Market(params float[] heights)
        {
            World.AddStorage(MarketWorld.Currency(Types[0]), MarketWorld.Currency(Types[1]), MarketWorld.Currency(Types[2]));
            Graphs = new CurrencyGraph[heights.Length];
            for (int i = 0; i < heights.Length; i++) Graphs[i] = World.AddGraph(Types[i], new Vector3(i, heights[i], 0f));
            Hub = World.AddHub();
            // While a step runs, the frame count still shows the frames already finished; adding 1
            // gives the frame under way, so the first tick reads 0 and records 1.
            Hub.BestChanged += () => Announcements.Add((World.Engine.Time.FrameCount + 1, Hub.GetBest()?.Name ?? "none"));
        }

        /// <summary>
        /// Takes effect at once, without a step, and lasts because no preset moves the graph
        /// afterwards.
        /// </summary>
        public void Raise(int graph, float height) => Graphs[graph].Transform.LocalPosition = Graphs[graph].Transform.LocalPosition with { Y = height };

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(new[] { 0f, 0f, 0f }, "BTC")] // the common starting height: the last graph
    [InlineData(new[] { 1f, 0f, 0f }, "USD")]
    [InlineData(new[] { 2f, 2f, 1f }, "EUR")] // a tie goes to the later graph
    [InlineData(new[] { 2f, 1f, 2f }, "BTC")]
    [InlineData(new[] { -1f, -3f, -2f }, "USD")]
    public void TheHighestGraphIsTheBestAndTheLaterOneWinsATie(float[] heights, string best)
    {
        using var market = new Market(heights);
        market.World.Step();

        Assert.Equal(best, market.Hub.GetBest()?.Name);
        var ranking = new List<CurrencyGraph>();
        market.Hub.GetRanking(ranking);
        // The ranking runs from lowest to highest, so the best is its last entry, and it must
        // agree with GetBest on ties too.
        Assert.Equal(best, ranking[^1].Type!.Name);
        for (int i = 1; i < ranking.Count; i++) Assert.True(ranking[i - 1].Transform.Position.Y <= ranking[i].Transform.Position.Y);
    }

    [Fact]
    public void ADestroyedGraphRanksBelowTheOthersAndIsNeverTheBest()
    {
        using var market = new Market(1f, 5f, 0f);
        market.World.Step();
        // EUR led at 5. No step follows before the first question, so the hub must leave the
        // destroyed graph out by itself and name USD, at 1 ahead of BTC at 0.
        market.Graphs[1].SceneObject.DestroyImmediate();

        Assert.Equal("USD", market.Hub.GetBest()?.Name);
        market.World.Step();
        Assert.Equal("USD", market.Announcements[^1].best);
    }

    [Fact]
    public void RankingIsStableAmongManyEqualHeights()
    {
        using var market = new Market(0f, 0f, 0f);
        market.World.Step();
        var ranking = new List<CurrencyGraph>();

        // EUR and BTC stay level at 0 and must keep their order of creation behind the move; a
        // sort that isn't stable could swap them.
        market.Raise(0, 5f);
        market.Hub.GetRanking(ranking);

        Assert.Equal(new[] { market.Graphs[1], market.Graphs[2], market.Graphs[0] }, ranking);
    }

    [Fact]
    public void HeightsAreWorldHeights()
    {
        using var market = new Market(0f, 0f, 0f);
        // USD's graph stands under a raised parent: at the same local level it stands higher.
        var raised = market.World.Create("Raised");
        raised.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // Keeping the local placement lets the parent lift the graph to a world height of 0.5. If
        // local heights were compared, the three would tie and BTC would win as the last.
        market.Graphs[0].SceneObject.SetParent(raised, keepWorldPlacement: false);
        market.World.Step();

        Assert.Equal("USD", market.Hub.GetBest()?.Name);
    }

    [Fact]
    public void BestChangedOnTheFirstTickAtATenthOfASecondAndOncePerChangeOfLeader()
    {
        using var market = new Market(0f, 0f, 0f);

        market.World.Step(); // frame 1: the first tick always announces
        Assert.Equal(new[] { (1, "BTC") }, market.Announcements);

        market.World.RunUntil(0.2f); // 0.1 s after the start: once more, though the best is the same
        Assert.Equal(2, market.Announcements.Count);
        Assert.Equal("BTC", market.Announcements[1].best);
        Assert.InRange(market.World.Engine.Time.Time - 0.2f, -0.01f, 0.01f);

        market.Announcements.Clear();
        market.Raise(0, 1f);
        // Three steps after each move show that a change is announced once and not at every tick.
        // USD leads at 1, EUR at 0.5 changes nothing, and EUR at 2 takes the lead, which makes two
        // entries.
        market.World.Step(3);
        market.Raise(1, 0.5f); // climbs, but stays below the leader
        market.World.Step(3);
        market.Raise(1, 2f);
        market.World.Step(3);
        Assert.Equal(new[] { "USD", "EUR" }, market.Announcements.ConvertAll(a => a.best));

        // A lead that changes hands and back between two ticks goes unannounced.
        market.Announcements.Clear();
        market.Raise(2, 9f);
        market.Raise(2, 0f);
        market.World.Step();
        Assert.Empty(market.Announcements);
    }

    [Fact]
    public void TheTenthOfASecondAnnouncementComesAtThatMoment()
    {
        using var market = new Market(0f, 0f, 0f);
        market.World.Step();
        int startFrame = market.World.Engine.Time.FrameCount;
        market.World.RunUntil(0.5f);

        var second = market.Announcements[1];
        // Started in frame 1 (game time 1/60): due at 1/60 + 0.1 s, which frame 7 reaches.
        Assert.Equal(7, second.frame);
        Assert.Equal(1, startFrame);
    }

    /// <summary>
    /// BTC leads at a height of 3, so only index 2 is good; -1 stands for asking with no type at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void IsGoodToBuyOnlyForTheBest(int typeIndex, bool good)
    {
        using var market = new Market(0f, 1f, 3f);
        market.World.Step();
        var type = typeIndex < 0 ? null : market.Types[typeIndex];
        Assert.Equal(good, market.Hub.IsGoodToBuy(type));
    }

    [Fact]
    public void BeforeItsStartTheHubHasNoBest()
    {
        using var market = new Market(0f, 1f, 3f);
        Assert.Null(market.Hub.GetBest());
        // The best is null as well at this point, so a bare comparison of the two would answer
        // true; having no best must count as not good to buy.
        Assert.False(market.Hub.IsGoodToBuy(null));
        Assert.False(market.Hub.IsGoodToBuy(market.Types[2]));
    }
}
