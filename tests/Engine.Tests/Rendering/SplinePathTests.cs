/*
 * Checks a smooth curve through given points and the ribbon mesh built along it. SetPoints
 * supplies the points; positions and Samples can be read straight after, while the ribbon is built
 * in a world step. Samples divide each span between neighbouring points into 8 equal steps, and a
 * sample yields two ribbon vertices. When a MeshRenderer sits on the same object, it draws the
 * ribbon.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class SplinePathTests
{
    private static SplinePath Path(HeadlessWorld world, params Vector3[] positions)
    {
        var path = world.Add<SplinePath>("path");
        var points = new SplinePoint[positions.Length];
        for (int i = 0; i < positions.Length; i++) points[i] = new SplinePoint(positions[i]);
        path.SetPoints(points);
        return path;
    }

    /// <summary>
    /// Uneven spacing and sharp turns, with spans from about 2 to 5 units long, make overshoot and
    /// kinks likely to show.
    /// </summary>
    private static readonly Vector3[] Zigzag =
    {
        new(0, 0, 0), new(1, 0, 2), new(0, 0, 4), new(3, 0, 4.2f), new(3.1f, 0, 9),
    };

    [Fact]
    public void TheCurvePassesThroughEveryPointInOrder()
    {
        using var world = new HeadlessWorld();
        var path = Path(world, Zigzag);

        // Progress is shared out by span and not by length: with five points, point 1 lies at 0.25
        // however long its span is.
        for (int i = 0; i < Zigzag.Length; i++)
            Approx.Near(Zigzag[i], path.EvaluatePosition(i / (double)(Zigzag.Length - 1)), 1e-4f);
        // Point i + 1 is reached both as the end of span i and as the start of the next, so
        // neighbouring spans must meet there.
        for (int i = 0; i < Zigzag.Length - 1; i++)
        {
            Approx.Near(Zigzag[i], path.EvaluateSegment(i, 0f), 1e-4f);
            Approx.Near(Zigzag[i + 1], path.EvaluateSegment(i, 1f), 1e-4f);
        }
    }

    [Fact]
    public void EvenPointsOnALineGiveTheLineItself()
    {
        using var world = new HeadlessWorld();
        var path = Path(world, new(0, 0, 0), new(0, 0, 1), new(0, 0, 2), new(0, 0, 3));

        // Three spans of length 1 make the position 3p along Z, so 0.25 lands at 0.75.
        foreach (double p in new[] { 0.1, 0.25, 0.5, 0.9 })
            Approx.Near(new Vector3(0, 0, (float)(3 * p)), path.EvaluatePosition(p), 1e-4f);
    }

    [Fact]
    public void TheCurveTurnsSmoothlyAtEveryPoint()
    {
        using var world = new HeadlessWorld();
        var path = Path(world, Zigzag);
        const float h = 1e-3f;

        // The end points are left out, as they have a span on one side only.
        for (int i = 1; i < Zigzag.Length - 1; i++)
        {
            // Directions are taken from a tiny step just before and just after the point. A dot
            // product above 0.99 allows a turn of about 8 degrees.
            var arriving = Vector3.Normalize(path.EvaluateSegment(i - 1, 1f) - path.EvaluateSegment(i - 1, 1f - h));
            var leaving = Vector3.Normalize(path.EvaluateSegment(i, h) - path.EvaluateSegment(i, 0f));
            Assert.True(Vector3.Dot(arriving, leaving) > 0.99f, $"a kink at point {i}: {arriving} then {leaving}");
        }
    }

    [Fact]
    public void CloseAndRepeatedPointsNeitherLoopNorBreakTheCurve()
    {
        using var world = new HeadlessWorld();
        // Points 1 and 2 coincide, giving a span of zero length, where dividing by the distance
        // would yield NaN. The next point is a mere 0.07 away.
        var path = Path(world, new(0, 0, 0), new(0, 0, 5), new(0, 0, 5), new(0.05f, 0, 5.05f), new(0, 0, 10));

        foreach (var sample in path.Samples)
        {
            Assert.True(float.IsFinite(sample.Position.X) && float.IsFinite(sample.Position.Z), $"{sample.Position}");
            // The centripetal form keeps the curve near the points: no swing far out to the side.
            Assert.InRange(sample.Position.X, -0.5f, 0.5f);
        }
    }

    /// <summary>
    /// The count is 8 x (points - 1) + 1, so 5 points give 33. A single point gives itself and no
    /// points give an empty list.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 9)]
    [InlineData(5, 33)]
    public void SamplesCutEachSpanIntoEqualStepsAndEndOnTheLastPoint(int points, int samples)
    {
        using var world = new HeadlessWorld();
        var positions = new Vector3[points];
        for (int i = 0; i < points; i++) positions[i] = new Vector3(i, 0, i * i);
        var path = Path(world, positions);

        Assert.Equal(samples, path.Samples.Count);
        // Compared exactly: the last sample has to be the end point itself, not a value close to
        // it.
        if (points > 0) Assert.Equal(positions[^1], path.Samples[^1].Position);
    }

    [Fact]
    public void SamplesFollowNewPointsAndBlendTheirSettings()
    {
        using var world = new HeadlessWorld();
        var path = Path(world, new(0, 0, 0), new(0, 0, 1));
        // Reading the samples here makes sure they exist before the points change, so a stale list
        // would show below.
        Assert.Equal(9, path.Samples.Count);

        path.SetPoints(new[]
        {
            new SplinePoint(Vector3.Zero, Vector3.UnitY, 1f, Color.White),
            new SplinePoint(new Vector3(0, 0, 2), Vector3.UnitX, 3f, Color.Black),
        });

        // Sample 4 of 0 to 8 is the middle of the single span, where size is (1 + 3) / 2 = 2. The
        // blended normal is brought back to unit length.
        var middle = path.Samples[4];
        Approx.Near(new Vector3(0, 0, 1), middle.Position, 1e-4f);
        Approx.Near(2f, middle.Size);
        Approx.Near(0.5f, middle.Color.R);
        Approx.Near(Vector3.Normalize(new Vector3(1, 1, 0)), middle.Normal);
    }

    [Fact]
    public void TheRibbonLiesAcrossTheCurveOnItsNormalsAndFollowsTheirSettings()
    {
        using var world = new HeadlessWorld();
        var holder = world.Create("path");
        var renderer = holder.AddComponent<MeshRenderer>();
        var path = holder.AddComponent<SplinePath>();
        path.width = 0.4f;
        path.surfaceOffset = 0.05f;
        path.color = new Color(1f, 0.5f, 0f);
        path.SetPoints(new[] { new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, 1)), new SplinePoint(new Vector3(0, 0, 2)) });
        world.Step();

        var ribbon = renderer.Mesh;
        Assert.Same(path.Ribbon, ribbon);
        // Three points give 17 samples, hence 34 vertices, and the 16 gaps between samples take
        // two triangles each.
        Assert.Equal(2 * path.Samples.Count, ribbon.VertexCount);
        Assert.Equal(2 * (path.Samples.Count - 1), ribbon.TriangleCount);
        for (int i = 0; i < path.Samples.Count; i++)
        {
            // The points carry the default normal, up, so the surface offset raises the centre
            // line by 0.05 in Y.
            var centre = path.Samples[i].Position + new Vector3(0, 0.05f, 0);
            // Vertices 2i and 2i + 1 are the two edges of the ribbon at sample i, so they lie one
            // width apart with the centre line halfway between them.
            Approx.Near(0.4f, Vector3.Distance(ribbon.Positions[2 * i], ribbon.Positions[2 * i + 1]));
            Approx.Near(centre, (ribbon.Positions[2 * i] + ribbon.Positions[2 * i + 1]) * 0.5f);
            Assert.Equal(path.color, ribbon.Colors[2 * i]);
        }
        // Every triangle faces along the normal (up), so the window's culling keeps it.
        var indices = ribbon.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            var a = ribbon.Positions[indices[t]];
            var face = Vector3.Cross(ribbon.Positions[indices[t + 1]] - a, ribbon.Positions[indices[t + 2]] - a);
            Assert.True(face.Y > 0f, $"triangle {t / 3} faces {face}");
        }

        // A change of setting is built in the next late tick, in place.
        int layout = ribbon.LayoutVersion;
        path.width = 1f;
        world.Step();
        Approx.Near(1f, Vector3.Distance(ribbon.Positions[0], ribbon.Positions[1]));
        // A new width moves vertices but keeps their number, so the layout version must not
        // change.
        Assert.Equal(layout, ribbon.LayoutVersion);

        // Nothing changed: nothing rebuilt.
        int version = ribbon.Version;
        world.Step(3);
        Assert.Equal(version, ribbon.Version);
    }

    /// <summary>
    /// One point still gives one sample, but a ribbon needs two to span a strip, so the mesh stays
    /// empty instead of the step throwing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FewerThanTwoPointsMakeNoRibbon(int points)
    {
        using var world = new HeadlessWorld();
        var path = world.Add<SplinePath>("path");
        path.SetPoints(points == 0 ? Array.Empty<SplinePoint>() : new[] { new SplinePoint(Vector3.One) });
        world.Step();
        Assert.Equal(0, path.Ribbon.VertexCount);
        Assert.Equal(0, path.Ribbon.TriangleCount);
    }
}
