using Engine.Content;
using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A smooth curve through control points in world space (a centripetal Catmull-Rom spline, which never
/// loops or overshoots between close points), shown as a flat ribbon across each point's normal: a mesh
/// it builds and hands to the <see cref="MeshRenderer"/> on its object, which the window draws.
/// </summary>
/// <remarks>
/// The curve passes through every point in order. Its ends run straight out of the first and last pair.
/// The ribbon follows <see cref="Samples"/> (<see cref="samplesPerSegment"/> steps per span between two
/// points), coloured by <see cref="color"/> times each point's colour. It is rebuilt in the late tick
/// after the points or the ribbon's settings changed, in place when the count stays, so a path that
/// stands still costs nothing. The mesh is made in the object's own space from the world points at the
/// time: a path's object is meant to stay where it is.
/// </remarks>
public sealed class SplinePath : Component
{
    // Knot spacing grows with the square root of the distance: the centripetal form.
    private const float Alpha = 0.5f;
    private const float MinimumKnotStep = 1e-4f;

    /// <summary>The ribbon's colour, times each point's own.</summary>
    public Color color = Color.White;

    /// <summary>The ribbon's width in world units at a point of size 1.</summary>
    public float width = 0.3f;

    /// <summary>How many drawn steps each span between two points is cut into.</summary>
    [ContentRange(1, 64)] public int samplesPerSegment = 8;

    /// <summary>How far the ribbon is lifted along the normals, so it lies on a surface without flickering into it.</summary>
    public float surfaceOffset = 0.02f;

    private readonly List<SplinePoint> points = new();
    private readonly List<SplinePoint> samples = new();
    private int sampledSteps = -1;
    private readonly Mesh ribbon = new();
    private (int version, Color color, float width, float offset, int steps) built = (-1, default, 0f, 0f, 0);
    private int pointsVersion;
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private ushort[] indices = Array.Empty<ushort>();
    private int builtSamples = -1;

    /// <summary>The ribbon as last built: two vertices across each sample, two triangles between neighbours.</summary>
    public Mesh Ribbon => ribbon;

    /// <summary>How many control points the curve passes through.</summary>
    public int PointCount => points.Count;

    /// <summary>Control point <paramref name="index"/>, in world space.</summary>
    public SplinePoint GetPoint(int index) => points[index];

    /// <summary>Replaces all control points at once with <paramref name="worldPoints"/>, in world space, reusing the storage.</summary>
    public void SetPoints(ReadOnlySpan<SplinePoint> worldPoints)
    {
        points.Clear();
        for (int i = 0; i < worldPoints.Length; i++) points.Add(worldPoints[i]);
        sampledSteps = -1;
        pointsVersion++;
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

    /// <summary>Builds the ribbon now if the points or the settings changed since it was last built.</summary>
    public void RefreshRibbon()
    {
        int steps = Math.Max(1, samplesPerSegment);
        var wanted = (pointsVersion, color, width, surfaceOffset, steps);
        if (wanted == built) return;
        built = wanted;
        BuildRibbon();
    }

    protected internal override void OnEnabled()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Mesh = ribbon;
        RefreshRibbon();
    }

    protected internal override void OnLateTick() => RefreshRibbon();

    private void BuildRibbon()
    {
        var along = Samples;
        int count = along.Count < 2 ? 0 : along.Count;
        if (count * 2 > ushort.MaxValue) count = ushort.MaxValue / 2;
        Ensure(ref positions, count * 2);
        Ensure(ref normals, count * 2);
        Ensure(ref uvs, count * 2);
        Ensure(ref colors, count * 2);
        Ensure(ref indices, Math.Max(0, count - 1) * 6);

        for (int i = 0; i < count; i++)
        {
            var sample = along[i];
            var before = along[Math.Max(0, i - 1)].Position;
            var after = along[Math.Min(count - 1, i + 1)].Position;
            var across = Vector3.Cross(sample.Normal, after - before);
            float length = across.Length();
            float half = width * sample.Size * 0.5f;
            across = length > 1e-6f ? across * (half / length) : Vector3.Zero;
            var centre = sample.Position + sample.Normal * surfaceOffset;
            var normal = Transform.InverseTransformDirection(sample.Normal);
            var tint = new Color(color.R * sample.Color.R, color.G * sample.Color.G, color.B * sample.Color.B, color.A * sample.Color.A);
            float v = i / (float)Math.Max(1, count - 1);
            positions[2 * i] = Transform.InverseTransformPoint(centre - across);
            positions[2 * i + 1] = Transform.InverseTransformPoint(centre + across);
            normals[2 * i] = normals[2 * i + 1] = normal;
            uvs[2 * i] = new Vector2(0f, v);
            uvs[2 * i + 1] = new Vector2(1f, v);
            colors[2 * i] = colors[2 * i + 1] = tint;
        }
        for (int i = 0; i + 1 < count; i++)
        {
            // Wound so that the faces look along the normals: left, right, next right; left, next right, next left.
            int at = i * 6;
            ushort left = (ushort)(2 * i), right = (ushort)(2 * i + 1), nextLeft = (ushort)(2 * i + 2), nextRight = (ushort)(2 * i + 3);
            indices[at] = left;
            indices[at + 1] = nextRight;
            indices[at + 2] = right;
            indices[at + 3] = left;
            indices[at + 4] = nextLeft;
            indices[at + 5] = nextRight;
        }

        ribbon.SetPositions(positions.AsSpan(0, count * 2));
        ribbon.SetNormals(normals.AsSpan(0, count * 2));
        ribbon.SetUvs(uvs.AsSpan(0, count * 2));
        ribbon.SetColors(colors.AsSpan(0, count * 2));
        // The triangles only change with the count: the window then rewrites the vertices in place.
        if (count != builtSamples) ribbon.SetIndices(indices.AsSpan(0, Math.Max(0, count - 1) * 6));
        builtSamples = count;
    }

    private static void Ensure<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[Math.Max(length, array.Length * 2)];
    }
}
