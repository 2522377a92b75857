using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A smooth curve through control points in world space (a centripetal Catmull-Rom spline, which never
/// loops or overshoots between close points), drawn by the window as a flat ribbon facing each point's normal.
/// </summary>
/// <remarks>
/// The curve passes through every point in order. Its ends run straight out of the first and last pair.
/// The window draws <see cref="Samples"/>: <see cref="samplesPerSegment"/> steps per span between two
/// points, recomputed only after the points change, so drawing a path that stands still allocates nothing.
/// </remarks>
public sealed class SplinePath : Component, ISceneRegistered
{
    // Knot spacing grows with the square root of the distance: the centripetal form.
    private const float Alpha = 0.5f;
    private const float MinimumKnotStep = 1e-4f;

    /// <summary>The ribbon's colour, times each point's own.</summary>
    public Color color = Color.White;

    /// <summary>The ribbon's width in world units at a point of size 1.</summary>
    public float width = 0.3f;

    /// <summary>How many drawn steps each span between two points is cut into.</summary>
    public int samplesPerSegment = 8;

    /// <summary>How far the ribbon is lifted along the normals, so it lies on a surface without flickering into it.</summary>
    public float surfaceOffset = 0.02f;

    private readonly List<SplinePoint> points = new();
    private readonly List<SplinePoint> samples = new();
    private int sampledSteps = -1;

    int ISceneRegistered.RegistryIndex { get; set; } = -1;

    public int PointCount => points.Count;

    /// <summary>Control point <paramref name="index"/>, in world space.</summary>
    public SplinePoint GetPoint(int index) => points[index];

    /// <summary>Replaces all control points at once with <paramref name="worldPoints"/>, in world space, reusing the storage.</summary>
    public void SetPoints(ReadOnlySpan<SplinePoint> worldPoints)
    {
        points.Clear();
        for (int i = 0; i < worldPoints.Length; i++) points.Add(worldPoints[i]);
        sampledSteps = -1;
    }

    /// <summary>The position at <paramref name="percent"/> of the way along the points (0 = first point, 1 = last), clamped.</summary>
    /// <remarks>Each span between two points takes an equal share of the percent, whatever its length.</remarks>
    public Vector3 EvaluatePosition(double percent)
    {
        int count = points.Count;
        if (count == 0) return Vector3.Zero;
        if (count == 1) return points[0].Position;
        double along = Math.Clamp(percent, 0d, 1d) * (count - 1);
        int segment = Math.Min((int)along, count - 2);
        return EvaluateSegment(segment, (float)(along - segment));
    }

    /// <summary>The position <paramref name="t"/> (0 to 1) of the way through the span from point <paramref name="segment"/> to the next.</summary>
    public Vector3 EvaluateSegment(int segment, float t)
    {
        if ((uint)segment >= (uint)Math.Max(0, points.Count - 1))
            throw new ArgumentOutOfRangeException(nameof(segment), segment, $"The path has {Math.Max(0, points.Count - 1)} spans.");
        var p1 = points[segment].Position;
        var p2 = points[segment + 1].Position;
        // Past the ends, the missing neighbour mirrors the nearest pair, so the curve leaves straight.
        var p0 = segment > 0 ? points[segment - 1].Position : 2f * p1 - p2;
        var p3 = segment + 2 < points.Count ? points[segment + 2].Position : 2f * p2 - p1;
        return CatmullRom(p0, p1, p2, p3, Math.Clamp(t, 0f, 1f));
    }

    /// <summary>
    /// The drawn points along the curve: <see cref="samplesPerSegment"/> per span plus the last point, each
    /// with its position on the curve and the normal, size and colour blended from the two control points.
    /// </summary>
    public IReadOnlyList<SplinePoint> Samples
    {
        get
        {
            int steps = Math.Max(1, samplesPerSegment);
            if (sampledSteps != steps) Resample(steps);
            return samples;
        }
    }

    private void Resample(int steps)
    {
        samples.Clear();
        sampledSteps = steps;
        int count = points.Count;
        if (count == 1) samples.Add(points[0]);
        for (int segment = 0; segment < count - 1; segment++)
        {
            var from = points[segment];
            var to = points[segment + 1];
            for (int step = 0; step < steps; step++)
            {
                float t = step / (float)steps;
                samples.Add(new SplinePoint(
                    EvaluateSegment(segment, t),
                    SafeNormal(Vector3.Lerp(from.Normal, to.Normal, t), from.Normal),
                    from.Size + (to.Size - from.Size) * t,
                    Color.Lerp(from.Color, to.Color, t)));
            }
        }
        if (count > 1) samples.Add(points[count - 1]);
    }

    /// <summary>The Barry and Goldman form of a Catmull-Rom span from <paramref name="p1"/> to <paramref name="p2"/>, knots spaced by distance to the power <see cref="Alpha"/>.</summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float t0 = 0f;
        float t1 = t0 + KnotStep(p0, p1);
        float t2 = t1 + KnotStep(p1, p2);
        float t3 = t2 + KnotStep(p2, p3);
        float t = t1 + (t2 - t1) * u;

        var a1 = Blend(p0, p1, t0, t1, t);
        var a2 = Blend(p1, p2, t1, t2, t);
        var a3 = Blend(p2, p3, t2, t3, t);
        var b1 = Blend(a1, a2, t0, t2, t);
        var b2 = Blend(a2, a3, t1, t3, t);
        return Blend(b1, b2, t1, t2, t);
    }

    private static float KnotStep(Vector3 a, Vector3 b) => MathF.Max(MathF.Pow(Vector3.Distance(a, b), Alpha), MinimumKnotStep);

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        (tb - t) / (tb - ta) * a + (t - ta) / (tb - ta) * b;

    private static Vector3 SafeNormal(Vector3 blended, Vector3 fallback)
    {
        float length = blended.Length();
        return length > 1e-6f ? blended / length : fallback;
    }

    protected internal override void OnEnabled() => Scene.AddSpline(this);

    protected internal override void OnDisabled() => Scene.RemoveSpline(this);
}
