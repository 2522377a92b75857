/*
 * Checks how a currency graph moves along its vertical axis, first through its currency's presets
 * and then through segments added during play, and how the end of a level affects both. Most tests
 * use the OneGraph fixture, which joins a world, a currency and a graph, and read the level
 * relative to the graph's starting place. Time passes only through World.Step, with Frames turning
 * seconds into steps. A step has to come before an extra segment is added, because the graph must
 * have started to hear of it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;
using Kestrel.Core;

namespace Kestrel.Tests.Market;

public class CurrencyGraphTests
{
    /// <summary>
    /// Three different values other than zero, so that a graph which ignored its starting place or
    /// mixed up its axes would be noticed.
    /// </summary>
    private static readonly Vector3 Start = new(1f, 3f, 5f);

    /// <summary>One currency with the given presets, its graph at <see cref="Start"/>, and the state machine.</summary>
    private sealed class OneGraph : IDisposable
    {
        public readonly MarketWorld World = new();
        public readonly CurrencyType Type = new() { Name = "USD" };
        public readonly Currency Currency;
        public readonly CurrencyGraph Graph;

        /// <summary>
        /// The storage comes before the graph, which finds its currency there when it starts.
        /// Without presets the graph stays at its starting place until a segment is added.
        /// </summary>
        public OneGraph(params (float height, float duration)[] presets)
        {
            Currency = MarketWorld.Currency(Type, presets);
            World.AddStorage(Currency);
            Graph = World.AddGraph(Type, Start);
        }

        public float Level => Graph.Transform.LocalPosition.Y - Start.Y;

        public void Push(GameState state) => World.Machine.Push(state);

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Heights are target levels above the start, not increments. At 1.5 s the graph is halfway
    /// from 0 to 2, so at 1; at 4 s halfway from 2 down to -1, so at 0.5. From 5 s on the sequence
    /// is over and the last level holds.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(3f, 2f)]
    [InlineData(4f, 0.5f)]
    [InlineData(5f, -1f)]
    [InlineData(8f, -1f)]
    public void PresetsMoveTheGraphToEachLevelAboveItsStartInTurn(float time, float level)
    {
        using var graph = new OneGraph((2f, 3f), (-1f, 2f));

        // The sequence starts in the start step of frame 1, and advances from that frame on.
        graph.World.Step(Frames(time));

        Approx.Near(level, graph.Level, 0.01f);
        Assert.Equal(Start.X, graph.Graph.Transform.LocalPosition.X);
        Assert.Equal(Start.Z, graph.Graph.Transform.LocalPosition.Z);
    }

    [Fact]
    public void AZeroDurationSegmentJumpsToItsLevelAtOnce()
    {
        using var graph = new OneGraph((4f, 0f), (4f, 10f));
        graph.World.Step();
        Approx.Near(4f, graph.Level);

        // The second preset still has almost 10 s to run at this point, so the jump to -2 also
        // shows that an added segment takes over from the presets.
        graph.Currency.AddExtraVolatility(new Volatility(-2f, 0f));
        graph.World.Step();
        Approx.Near(-2f, graph.Level);
    }

    [Fact]
    public void AGeneratedSegmentMovesFromTheCurrentLevel()
    {
        using var graph = new OneGraph((2f, 1f));
        // The preset ends after 1 s, so by now the graph rests at 2, where the added segment has
        // to begin.
        graph.World.Step(Frames(1.5f));

        graph.Currency.AddExtraVolatility(new Volatility(-2f, 2f));
        graph.World.Step(Frames(1f));

        Approx.Near(0f, graph.Level, 0.02f); // halfway from 2 down to -2
    }

    [Theory]
    [InlineData("Win")]
    [InlineData("Lose")]
    public void AFinishDuringThePresetsStopsThemWhereTheyAre(string finish)
    {
        // A climb of 3 in 3 s is one unit a second, which puts the graph at 1 when the finish
        // comes.
        using var graph = new OneGraph((3f, 3f));
        graph.World.Step(Frames(1f));
        graph.Push(new RunningState());
        graph.Push(finish == "Win" ? new WinState() : new LoseState());
        float stopped = graph.Level;

        graph.World.Step(Frames(3f));

        Approx.Near(1f, stopped, 0.02f);
        // Compared exactly, without a tolerance, so that even a small drift after the finish
        // fails.
        Assert.Equal(stopped, graph.Level);
    }

    [Theory]
    [InlineData("Win")]
    [InlineData("Lose")]
    public void AGraphThatStartsAfterTheLevelEndedStaysAtItsStart(string finish)
    {
        using var world = new MarketWorld();
        var type = new CurrencyType { Name = "USD" };
        world.AddStorage(MarketWorld.Currency(type, (3f, 1f)));
        world.Machine.Push(new RunningState());
        // The finish is pushed before the graph exists, so the graph can't have heard the change
        // and has to go by the state the machine is already in when it starts.
        world.Machine.Push(finish == "Win" ? new WinState() : new LoseState());
        var graph = world.AddGraph(type, Start); // a board switched on after the end

        world.Step(Frames(2f));

        Assert.Equal(0f, graph.LocalHeight);
    }

    [Fact]
    public void APauseAndAResumeDoNotStopThePresets()
    {
        using var graph = new OneGraph((3f, 3f));
        graph.Push(new RunningState());
        graph.World.Step(Frames(1f));
        graph.Push(new PauseState());
        graph.World.Step(Frames(0.5f));
        graph.Push(new RunningState());
        // The steps before and after the pause add up to 3 s, the preset's full length, so the top
        // is reached whether or not the paused half second counts.
        graph.World.Step(Frames(2f));

        Approx.Near(3f, graph.Level, 0.01f);
    }

    [Fact]
    public void AfterAWinNewSegmentsAreIgnoredButOneUnderWayPlaysToItsEnd()
    {
        using var graph = new OneGraph();
        var heard = new List<Volatility>();
        graph.Currency.ExtraVolatilityAdded += heard.Add;
        // Starts the graph first: a currency does not keep added segments, so one sent before the
        // graph listens would be lost.
        graph.World.Step();
        graph.Push(new RunningState());
        graph.Currency.AddExtraVolatility(new Volatility(2f, 2f));
        graph.World.Step(Frames(1f));

        graph.Push(new WinState());
        // With a duration of 0 this would put the graph at -5 at once if it were accepted. The
        // earlier segment has one second left, and the two seconds below let it reach 2.
        graph.Currency.AddExtraVolatility(new Volatility(-5f, 0f));
        graph.World.Step(Frames(2f));

        Assert.Equal(2, heard.Count); // it still reaches the graph's currency
        Approx.Near(2f, graph.Level, 0.01f);
    }

    [Fact]
    public void AfterALossNewSegmentsStillMoveTheGraph()
    {
        using var graph = new OneGraph();
        graph.World.Step();
        graph.Push(new RunningState());
        graph.Push(new LoseState());

        // The same kind of segment that is ignored after a win; after a loss it must take effect
        // in the next step.
        graph.Currency.AddExtraVolatility(new Volatility(-5f, 0f));
        graph.World.Step();

        Approx.Near(-5f, graph.Level);
    }

    [Fact]
    public void TheMarkerStandsItsOffsetAboveItsPlaceAndTheBodyWearsItsMaterial()
    {
        using var world = new MarketWorld();
        var type = new CurrencyType { Name = "USD" };
        var storage = world.AddStorage(MarketWorld.Currency(type));
        storage.graphIconTemplates[0] = MarketWorld.Marker("Lifted", yOffset: 0.75f, placedAt: 0.5f);
        // The storage wrote its templates into the type when it was created, so replacing the
        // array entry alone would leave the type with the old one. Both must be changed before the
        // graph starts and makes its marker.
        type.graphIconTemplate = storage.graphIconTemplates[0];
        var graph = world.AddGraph(type, Start);

        world.Step(2); // the marker is made in the graph's start step and lifts itself in the next one

        var marker = graph.Marker!;
        Assert.Same(graph.SceneObject, marker.Parent);
        // The template's own height of 0.5 plus the offset of 0.75.
        Approx.Near(1.25f, marker.Transform.LocalPosition.Y);
        var markerMaterial = marker.GetComponent<MeshRenderer>()!.SharedMaterial;
        Assert.Same(markerMaterial, graph._body!.SharedMaterial);
        Assert.True(markerMaterial.IsInstance); // the marker's own copy, not the template's shared material
        Assert.Same(type, graph.Icon!.type);
        Assert.Same(graph.Transform, graph.Icon.origin);
    }

    [Fact]
    public void AGraphWhoseCurrencyTheStorageLacksDoesNotStart()
    {
        using var world = new MarketWorld();
        world.AddStorage(MarketWorld.Currency(new CurrencyType { Name = "USD" }));
        var graph = world.AddGraph(new CurrencyType { Name = "GBP" });

        world.Step();

        // No icon was made, so the start stopped at the failed lookup.
        Assert.Null(graph.Icon);
        Assert.Contains(world.Errors(), e => e.Contains("has no currency GBP"));
    }

    /// <summary>
    /// Assumes 60 steps a second. It rounds because a plain cast would drop a frame when the
    /// product falls just short of a whole number.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);
}
