using System.Collections.Concurrent;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles with positions, normals, texture coordinates and, optionally, vertex colours. A mesh is
/// either a shared primitive generated from a <see cref="MeshKey"/> (read-only, one instance per key,
/// see <see cref="Get(MeshKey)"/>) or built and changed at run time with <c>new Mesh()</c> and the
/// <c>Set…</c> methods.
/// </summary>
/// <remarks>
/// Every change raises <see cref="Version"/>; a change of the vertex count, of the triangles or of
/// whether colours are present raises <see cref="LayoutVersion"/> too. A host keeps its uploaded copy in step by
/// comparing the two: a new version alone rewrites the vertex data in place, a new layout uploads
/// afresh. Setting data of the same length reuses the arrays, so a mesh changed every frame allocates
/// nothing. Setting positions of another length resets normals to +y, texture coordinates to zero,
/// drops the colours and the triangles, so no array disagrees with the vertex count and no index
/// points past it.
/// <para>
/// Sizes of the primitives: cube 1 x 1 x 1; sphere, cylinder and cone 1 across; cylinder and cone 1
/// high; capsule 1 across and 2 high; plane 1 x 1 in x-z facing +y; torus 1 across in x-z. All centred
/// on the origin. Triangles wind so that <c>Cross(b - a, c - a)</c> points out of the surface.
/// </para>
/// </remarks>
public sealed class Mesh
{
    private static readonly ConcurrentDictionary<MeshKey, Mesh> Cache = new();

    private Vector3[] positions;
    private Vector3[] normals;
    private Vector2[] uvs;
    private Color[] colors = [];
    private ushort[] indices;
    private int vertexCount;

    /// <summary>An empty mesh to fill at run time.</summary>
    public Mesh()
    {
        positions = [];
        normals = [];
        uvs = [];
        indices = [];
    }

    internal Mesh(MeshKey key, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        Key = key;
        IsShared = true;
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.indices = indices;
        vertexCount = positions.Length;
        UpdateBounds();
    }

    /// <summary>The normalised parameters of a shared primitive; null for a mesh built at run time.</summary>
    public MeshKey? Key { get; }

    /// <summary>True for the shared primitives, which refuse changes.</summary>
    public bool IsShared { get; }

    /// <summary>Raised by every change; a host re-uploads when it differs from the one it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Raised when the vertex count, the triangles or the presence of colours change.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>One position per vertex, in the mesh's own space.</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, vertexCount);

    /// <summary>One unit normal per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, vertexCount);

    /// <summary>One texture coordinate per vertex.</summary>
    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, vertexCount);

    /// <summary>One colour per vertex, multiplied with the material's; empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => colors;

    /// <summary>True when every vertex has a colour.</summary>
    public bool HasColors => colors.Length > 0;

    /// <summary>Three indices per triangle into the vertex arrays.</summary>
    public ReadOnlySpan<ushort> Indices => indices;

    /// <summary>How many vertices the mesh has.</summary>
    public int VertexCount => vertexCount;

    /// <summary>How many triangles the indices make.</summary>
    public int TriangleCount => indices.Length / 3;

    /// <summary>The smallest corner of the box around every vertex.</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>The largest corner of that box.</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>The middle of that box.</summary>
    public Vector3 BoundsCenter { get; private set; }

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> that holds every vertex.</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>The shared mesh for <paramref name="key"/>, generated on first use.</summary>
    public static Mesh Get(MeshKey key) => Cache.GetOrAdd(key.Normalized(), static k => MeshGenerator.Generate(k));

    /// <summary>The shared mesh of a shape with its default detail.</summary>
    public static Mesh Get(PrimitiveShape shape) => Get(new MeshKey(shape));

    /// <summary>Sets the vertex positions (and so the vertex count) and refits the bounds.</summary>
    /// <exception cref="ArgumentException">More than 65,535 vertices: indices are 16-bit.</exception>
    public void SetPositions(ReadOnlySpan<Vector3> values)
    {
        ThrowIfShared();
        if (values.Length > ushort.MaxValue) throw new ArgumentException("A mesh holds at most 65535 vertices.", nameof(values));
        if (values.Length != vertexCount)
        {
            positions = new Vector3[values.Length];
            normals = new Vector3[values.Length];
            normals.AsSpan().Fill(Vector3.UnitY);
            uvs = new Vector2[values.Length];
            if (colors.Length > 0) colors = [];
            if (indices.Length > 0) indices = [];
            vertexCount = values.Length;
            LayoutVersion++;
        }
        values.CopyTo(positions);
        UpdateBounds();
        Version++;
    }

    /// <summary>Sets one normal per vertex.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        CheckPerVertex(values.Length);
        values.CopyTo(normals);
        Version++;
    }

    /// <summary>Sets one texture coordinate per vertex.</summary>
    public void SetUvs(ReadOnlySpan<Vector2> values)
    {
        CheckPerVertex(values.Length);
        values.CopyTo(uvs);
        Version++;
    }

    /// <summary>Sets one colour per vertex; an empty span removes the colours.</summary>
    public void SetColors(ReadOnlySpan<Color> values)
    {
        ThrowIfShared();
        if (values.Length != 0) CheckPerVertex(values.Length);
        if (values.Length != colors.Length)
        {
            colors = values.Length == 0 ? [] : new Color[values.Length];
            LayoutVersion++;
        }
        values.CopyTo(colors);
        Version++;
    }

    /// <summary>Sets the triangles, three indices each into the vertices set so far.</summary>
    /// <exception cref="ArgumentException">The count is not a multiple of three, or an index has no vertex.</exception>
    public void SetIndices(ReadOnlySpan<ushort> values)
    {
        ThrowIfShared();
        if (values.Length % 3 != 0) throw new ArgumentException($"Indices come three to a triangle; {values.Length} is not a multiple of three.", nameof(values));
        for (int i = 0; i < values.Length; i++)
            if (values[i] >= vertexCount)
                throw new ArgumentException($"Index {values[i]} at {i} has no vertex; the mesh has {vertexCount}.", nameof(values));
        if (values.Length != indices.Length) indices = new ushort[values.Length];
        values.CopyTo(indices);
        LayoutVersion++;
        Version++;
    }

    /// <summary>Sets each normal to the average of the faces around it (shared vertices come out smooth).</summary>
    public void RecalculateNormals()
    {
        ThrowIfShared();
        var span = normals.AsSpan(0, vertexCount);
        span.Clear();
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            span[a] += face;
            span[b] += face;
            span[c] += face;
        }
        for (int i = 0; i < span.Length; i++)
        {
            float length = span[i].Length();
            span[i] = length > 1e-12f ? span[i] / length : Vector3.UnitY;
        }
        Version++;
    }

    public override string ToString() =>
        $"{(Key is { } key ? key.Shape.ToString() : "Run-time")} mesh ({VertexCount} vertices, {TriangleCount} triangles)";

    private void CheckPerVertex(int length)
    {
        ThrowIfShared();
        if (length != vertexCount)
            throw new ArgumentException($"The mesh has {vertexCount} vertices; {length} values do not give one each. Set the positions first.");
    }

    private void ThrowIfShared()
    {
        if (IsShared) throw new InvalidOperationException($"The shared {Key!.Value.Shape} mesh cannot be changed; build a new Mesh() to change one.");
    }

    private void UpdateBounds()
    {
        if (vertexCount == 0)
        {
            BoundsMin = BoundsMax = BoundsCenter = Vector3.Zero;
            BoundsRadius = 0f;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < vertexCount; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
        BoundsCenter = (min + max) * 0.5f;
        float radiusSquared = 0f;
        for (int i = 0; i < vertexCount; i++)
            radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(positions[i], BoundsCenter));
        BoundsRadius = MathF.Sqrt(radiusSquared);
    }
}
