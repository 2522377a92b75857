using System.Collections.Concurrent;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles with positions, normals and texture coordinates, generated from a <see cref="MeshKey"/>.
/// Meshes are immutable and shared: <see cref="Get(MeshKey)"/> hands out one instance per key.
/// </summary>
/// <remarks>
/// Sizes: cube 1 x 1 x 1; sphere, cylinder and cone 1 across; cylinder and cone 1 high; capsule
/// 1 across and 2 high; plane 1 x 1 in x-z facing +y; torus 1 across in x-z. All centred on the
/// origin. Triangles wind so that <c>Cross(b - a, c - a)</c> points out of the surface.
/// </remarks>
public sealed class Mesh
{
    private static readonly ConcurrentDictionary<MeshKey, Mesh> Cache = new();

    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Vector2[] uvs;
    private readonly ushort[] indices;

    internal Mesh(MeshKey key, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        Key = key;
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.indices = indices;

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
        BoundsCenter = (min + max) * 0.5f;
        float radiusSquared = 0f;
        for (int i = 0; i < positions.Length; i++)
            radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(positions[i], BoundsCenter));
        BoundsRadius = MathF.Sqrt(radiusSquared);
    }

    /// <summary>The normalised parameters this mesh was generated from; the cache key of uploaded copies.</summary>
    public MeshKey Key { get; }

    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Vector2> Uvs => uvs;

    /// <summary>Three indices per triangle into the vertex arrays.</summary>
    public ReadOnlySpan<ushort> Indices => indices;

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public Vector3 BoundsCenter { get; }

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> that holds every vertex.</summary>
    public float BoundsRadius { get; }

    /// <summary>The shared mesh for <paramref name="key"/>, generated on first use.</summary>
    public static Mesh Get(MeshKey key) => Cache.GetOrAdd(key.Normalized(), static k => MeshGenerator.Generate(k));

    /// <summary>The shared mesh of a shape with its default detail.</summary>
    public static Mesh Get(PrimitiveShape shape) => Get(new MeshKey(shape));

    public override string ToString() => $"{Key.Shape} mesh ({VertexCount} vertices, {TriangleCount} triangles)";
}
