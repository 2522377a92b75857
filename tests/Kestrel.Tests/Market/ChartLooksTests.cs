/*
 * Checks two looks added to a currency graph: the trail drawn behind it and the marks of the
 * leading graph. Each test sets up a market world with a storage first and then its graphs,
 * advances time and reads the line, marker and material values that result. The trail is measured
 * against the board's scale, and the leader's look is checked both when it is put on and when it
 * is taken off again.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;

namespace Kestrel.Tests.Market;

public class ChartLooksTests
{
    [Fact]
    public void TheTrailRunsFromTheHeadIntoThePastAndKeepsOnlyItsSeconds()
    {
        using var world = new MarketWorld();
        var type = new CurrencyType { Name = "USD", color = Engine.Color.Green };
        world.AddStorage(MarketWorld.Currency(type, (1f, 1f)));
        var board = world.Create("Board");
        var graph = world.AddGraph(type, Vector3.Zero, board);
        var line = graph.SceneObject.AddComponent<LineRenderer>();
        var trail = graph.SceneObject.AddComponent<GraphTrail>();
        trail.seconds = 2f;
        trail.ageDirection = new Vector3(-1f, 0f, 0f);
        board.Transform.LocalScale = new Vector3(2f); // the time axis grows with the board

        // The preset climbs to level 1 in its first second and holds there; the board's scale of 2
        // makes that a height of 2. After 4 s the trail covers only seconds 2 to 4, so it is flat.
        world.Advance(4f);

        Assert.Equal(Engine.Color.Green, line.color);
        var head = line.points[0];
        Approx.Near(graph.Transform.Position, head);
        for (int i = 1; i < line.PointCount; i++)
        {
            Assert.True(line.points[i].X < line.points[i - 1].X, "older points lie further along the time axis");
            Assert.InRange(head.X - line.points[i].X, 0f, 2f * 2f + 0.01f); // two seconds at 2 units a second
        }
        // The rise of the first second lies beyond the two seconds shown: the whole trail is at the top.
        Assert.All(line.points, p => Approx.Near(2f, p.Y, 0.01f));
    }

    [Fact]
    public void TheCrownFollowsTheLeaderAndTheMarkerComesBackToItsSize()
    {
        using var world = new MarketWorld();
        var usd = new CurrencyType { Name = "USD" };
        var eur = new CurrencyType { Name = "EUR" };
        world.AddStorage(MarketWorld.Currency(usd), MarketWorld.Currency(eur));
        var marks = new List<GraphLeaderMark>();
        var graphs = new List<CurrencyGraph>();
        foreach (var type in new[] { usd, eur })
        {
            var graph = world.AddGraph(type);
            // The width is set before the graph starts, since it is the base that the leader's
            // line is widened from and must return to.
            graph.SceneObject.AddComponent<LineRenderer>().width = 0.1f;
            var mark = graph.SceneObject.AddComponent<GraphLeaderMark>();
            mark._crown = world.Create("Crown", graph.SceneObject);
            graphs.Add(graph);
            marks.Add(mark);
        }
        world.AddHub();
        world.Step(2);

        // At equal heights the later graph leads.
        Assert.Equal(new[] { false, true }, marks.ConvertAll(m => m._crown!.ActiveSelf));
        // The leader's marker grows to 1.35 times its size and its line to 1.8 times its width:
        // 0.1 becomes 0.18.
        Assert.Equal(1.35f, graphs[1].Marker!.Transform.LocalScale.X, 3);
        Assert.Equal(0.18f, graphs[1].GetComponent<LineRenderer>()!.width, 3);

        // With no presets to move the graphs, this height stays as written: USD at 1 overtakes EUR
        // at 0, and the next step must move the crown.
        graphs[0].Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        world.Step();

        Assert.Equal(new[] { true, false }, marks.ConvertAll(m => m._crown!.ActiveSelf));
        Assert.Equal(1f, graphs[1].Marker!.Transform.LocalScale.X, 3);
        Assert.Equal(0.1f, graphs[1].GetComponent<LineRenderer>()!.width, 3);
        // The glow is the marker's own material, which the body shares.
        var glowing = graphs[0].Marker!.GetComponent<MeshRenderer>()!.SharedMaterial;
        Assert.Same(glowing, graphs[0]._body!.SharedMaterial);
        Assert.NotEqual(Engine.Color.Black, glowing.Emission);
        Assert.Equal(Engine.Color.Black, graphs[1]._body!.SharedMaterial.Emission);
    }
}
