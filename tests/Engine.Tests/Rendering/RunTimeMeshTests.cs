/*
 * Checks meshes that code builds and changes at run time. BuildSquare supplies a fresh
 * four-vertex, two-triangle mesh, so changes in one test cannot reach another. Version shows
 * whether the mesh changed at all, while LayoutVersion stays put when vertices merely move.
 * Primitives from Mesh.Get are shared and refuse such changes.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class RunTimeMeshTests
{
    /// <summary>
    /// A flat square of side 2 at y = 0, centred on (1, 0, 1).
    /// </summary>
    private static readonly Vector3[] Square = [new(0f, 0f, 0f), new(2f, 0f, 0f), new(2f, 0f, 2f), new(0f, 0f, 2f)];

    /// <summary>
    /// The mesh under test has 4 vertices, so its valid indices are 0 to 3. The first case ignores
    /// that mesh and misuses an empty one. 70,000 vertices exceed the 65,536 that a 16-bit index
    /// can tell apart.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> Misuse => new()
    {
        { "normals before positions", m => new Mesh().SetNormals([Vector3.UnitY]) },
        { "fewer colours than vertices", m => m.SetColors([Color.Red]) },
        { "more texture coordinates than vertices", m => m.SetUvs(new Vector2[5]) },
        { "indices not in threes", m => m.SetIndices([0, 1]) },
        { "an index past the vertices", m => m.SetIndices([0, 1, 4]) },
        { "too many vertices for 16-bit indices", m => m.SetPositions(new Vector3[70_000]) },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Data_that_does_not_fit_the_mesh_is_refused_and_leaves_it_as_it_was(string misuse, Action<Mesh> apply)
    {
        var mesh = BuildSquare();
        int version = mesh.Version;

        // Throws accepts this exact exception type, so a derived one such as
        // ArgumentOutOfRangeException would fail the test.
        Assert.Throws<ArgumentException>(() => apply(mesh));

        Assert.True(version == mesh.Version, misuse);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);
    }

    [Fact]
    public void A_shared_primitive_refuses_changes()
    {
        var cube = Mesh.Get(PrimitiveShape.Cube);
        var error = Assert.Throws<InvalidOperationException>(() => cube.SetPositions(Square));
        Assert.Contains("new Mesh()", error.Message);
        Assert.Throws<InvalidOperationException>(() => cube.RecalculateNormals());
    }

    [Fact]
    public void Moving_vertices_refits_the_bounds_and_keeps_the_layout_while_a_new_count_resets_what_depends_on_it()
    {
        var mesh = BuildSquare();
        mesh.SetColors([Color.Red, Color.Red, Color.Red, Color.Red]);
        int layout = mesh.LayoutVersion;

        var moved = new Vector3[4];
        for (int i = 0; i < 4; i++) moved[i] = Square[i] + new Vector3(10f, 0f, 0f);
        mesh.SetPositions(moved);
        Assert.Equal(layout, mesh.LayoutVersion);
        Assert.Equal(new Vector3(11f, 0f, 1f), mesh.BoundsCenter);
        // Half the diagonal of a 2 by 2 square: sqrt(1 + 1).
        Assert.Equal(MathF.Sqrt(2f), mesh.BoundsRadius, 4);
        Assert.True(mesh.HasColors);

        // With three vertices the old colours and indices no longer fit, so they are dropped, and
        // the normals go back to straight up.
        mesh.SetPositions(Square.AsSpan(0, 3));
        Assert.True(mesh.LayoutVersion > layout);
        Assert.False(mesh.HasColors);
        Assert.Equal(0, mesh.TriangleCount);
        Assert.Equal([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], mesh.Normals.ToArray());
    }

    [Fact]
    public void Recalculated_normals_point_out_of_the_faces_the_way_they_wind()
    {
        var mesh = BuildSquare();
        // Zeroed first, so that the result can come from nothing but the recalculation.
        mesh.SetNormals(new Vector3[4]);
        mesh.RecalculateNormals();
        // The first triangle's edges (2, 0, 0) and (2, 0, 2) have the cross product (0, -4, 0):
        // this winding faces down, against the default normals.
        for (int i = 0; i < 4; i++) Approx.Near(-Vector3.UnitY, mesh.Normals[i]);
    }

    [Fact]
    public void A_renderer_draws_the_mesh_code_gave_it_until_it_is_taken_back()
    {
        using var world = new HeadlessWorld();
        var renderer = world.Add<MeshRenderer>("Ribbon");
        var own = BuildSquare();

        renderer.Mesh = own;
        // The shape is remembered but has no effect while a mesh is assigned; it shows once Mesh
        // is set to null.
        renderer.shape = PrimitiveShape.Sphere;
        Assert.Same(own, renderer.Mesh);

        renderer.Mesh = null;
        Assert.Same(Mesh.Get(PrimitiveShape.Sphere), renderer.Mesh);
    }

    private static Mesh BuildSquare()
    {
        var mesh = new Mesh();
        mesh.SetPositions(Square);
        mesh.SetIndices([0, 1, 2, 0, 2, 3]);
        return mesh;
    }
}
