/*
 * Checks the generated primitive meshes: their arrays, winding, closedness, sizes, caching and
 * triangle budget. Shapes feeds the main theory, which fetches a mesh by key, tests its arrays and
 * then its triangles, and hands the closed shapes to AssertWatertight. Mesh.Get returns shared
 * instances, so the tests read the meshes and leave them unchanged.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The flag says whether the surface encloses a volume. Planes have open borders, so they skip
    /// the watertight check. The small counts, such as a cylinder of 3 segments, try the generators
    /// near their coarsest.
    /// </summary>
    public static TheoryData<MeshKey, bool> Shapes => new()
    {
        { new MeshKey(PrimitiveShape.Cube), true },
        { new MeshKey(PrimitiveShape.Sphere), true },
        { new MeshKey(PrimitiveShape.Sphere, 5, 3), true },
        { new MeshKey(PrimitiveShape.Cylinder), true },
        { new MeshKey(PrimitiveShape.Cylinder, 3), true },
        { new MeshKey(PrimitiveShape.Capsule), true },
        { new MeshKey(PrimitiveShape.Capsule, 6, 1), true },
        { new MeshKey(PrimitiveShape.Cone), true },
        { new MeshKey(PrimitiveShape.Torus), true },
        { new MeshKey(PrimitiveShape.Torus, 5, 3, 0.5f), true },
        { new MeshKey(PrimitiveShape.Plane), false },
        { new MeshKey(PrimitiveShape.Plane, 4), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Generated_meshes_are_well_formed_and_face_outwards(MeshKey key, bool closed)
    {
        var mesh = Mesh.Get(key);

        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(0, mesh.Indices.Length % 3);
        foreach (var index in mesh.Indices) Assert.InRange(index, 0, mesh.VertexCount - 1);
        foreach (var normal in mesh.Normals) Assert.Equal(1f, normal.Length(), 3);
        foreach (var uv in mesh.Uvs)
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        }

        var indices = mesh.Indices;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (int i = 0; i < indices.Length; i += 3)
        {
            var a = positions[indices[i]];
            // The cross product points to the side from which the corners run counter-clockwise.
            // Its length is twice the triangle's area, so zero means the corners have collapsed
            // onto a line or point.
            var face = Vector3.Cross(positions[indices[i + 1]] - a, positions[indices[i + 2]] - a);
            Assert.True(face.Length() > 0f, $"triangle {i / 3} is degenerate");
            // The sum is left unnormalised because the dot product below is tested for its sign
            // alone.
            var normal = normals[indices[i]] + normals[indices[i + 1]] + normals[indices[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"triangle {i / 3} of {key} faces inwards");
        }

        if (closed) AssertWatertight(mesh);
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Plane, 1f, 0f, 1f)]
    [InlineData(PrimitiveShape.Torus, 1f, 0.2f, 1f)]
    public void Sizes_are_the_documented_ones(PrimitiveShape shape, float x, float y, float z)
    {
        var mesh = Mesh.Get(shape);
        var size = mesh.BoundsMax - mesh.BoundsMin;
        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
        Assert.Equal(Vector3.Zero, mesh.BoundsCenter);
    }

    [Fact]
    public void Equal_parameters_share_one_mesh_and_defaults_fill_unset_ones()
    {
        // Filling in defaults must happen before the lookup, or the bare sphere and the explicit
        // 16 by 10 one would be two meshes.
        Assert.Same(Mesh.Get(PrimitiveShape.Sphere), Mesh.Get(new MeshKey(PrimitiveShape.Sphere, 16, 10)));
        // A cube has no use for these numbers, so they must not split it into a second cached
        // mesh.
        Assert.Same(Mesh.Get(new MeshKey(PrimitiveShape.Cube, 7, 7, 0.3f)), Mesh.Get(PrimitiveShape.Cube));
        Assert.NotSame(Mesh.Get(new MeshKey(PrimitiveShape.Cylinder, 8)), Mesh.Get(new MeshKey(PrimitiveShape.Cylinder, 12)));
        // Out-of-range values count as unset: -1, 0 and 2 come back in the key as 16, 8 and 0.25.
        Assert.Equal(new MeshKey(PrimitiveShape.Torus, 16, 8, 0.25f), Mesh.Get(new MeshKey(PrimitiveShape.Torus, -1, 0, 2f)).Key);
    }

    [Fact]
    public void A_coin_of_16_segments_stays_low_poly()
    {
        var coin = Mesh.Get(new MeshKey(PrimitiveShape.Cylinder, 16));
        // 64 is 4 triangles a segment: 16 x 2 = 32 round the side leaves 16 for either cap.
        Assert.Equal(64, coin.TriangleCount);
        Assert.True(coin.VertexCount <= 72, $"{coin.VertexCount} vertices");
    }

    /// <summary>Every edge, once seam copies are welded, is used once in each direction: no holes, no flipped faces.</summary>
    private static void AssertWatertight(Mesh mesh)
    {
        var weld = new Dictionary<(int, int, int), int>();
        var ids = new int[mesh.VertexCount];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // Positions are rounded to a grid of a thousandth of a unit, so copies that differ by
            // float error normally share a cell.
            var p = mesh.Positions[i] * 1000f;
            var cell = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
            // The count is read before the new entry goes in, so ids run 0, 1, 2 in order of first
            // sight.
            if (!weld.TryGetValue(cell, out ids[i])) weld[cell] = ids[i] = weld.Count;
        }
        var edges = new Dictionary<(int, int), int>();
        var indices = mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                // The modulo closes the loop: corners 0, 1, 2 give the edges 0->1, 1->2 and 2->0.
                var edge = (ids[indices[t + e]], ids[indices[t + (e + 1) % 3]]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        // Neighbours wound alike cross their common edge in opposite directions. A count of 2
        // means a flipped or doubled face, and a missing reverse means a hole.
        foreach (var ((from, to), count) in edges)
        {
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"edge {from}->{to} of {mesh.Key} is open");
        }
    }
}
