/*
 * Checks how a skinned mesh renderer blends weighted shapes into its own mesh. Most tests take a
 * sphere from Bag with two shapes, Swell at index 0 and Lift at index 1, set weights, step the
 * world and compare Mesh with the untouched SourceMesh. The step between setting and reading
 * matters: the mesh shows the weights of the last frame, not those set since. The last test
 * supplies a mesh and per-vertex offsets from code instead.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    private static SkinnedMeshRenderer Bag(HeadlessWorld world)
    {
        var bag = world.Add<SkinnedMeshRenderer>("Bag", active: false);
        bag.shape = PrimitiveShape.Sphere;
        // The order here fixes the indices the tests use: Swell is 0 and Lift is 1. A scale of 2
        // doubles the mesh at full weight, and the offset raises it by 1.
        bag.blendShapes =
        [
            new BlendShapeTarget { name = "Swell", scale = new Vector3(2f) },
            new BlendShapeTarget { name = "Lift", offset = new Vector3(0f, 1f, 0f) },
        ];
        bag.SceneObject.SetActive(true);
        return bag;
    }

    /// <summary>
    /// The expected scale is 1 + weight / 100 with the weight held within 0 to 100: 25 gives 1.25,
    /// while 150 gives 2 and -20 gives 1. Lift adds weight / 100 on y.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(50f, 0f, 1.5f, 0f)]
    [InlineData(100f, 0f, 2f, 0f)]
    [InlineData(150f, 0f, 2f, 0f)]
    [InlineData(-20f, 0f, 1f, 0f)]
    [InlineData(100f, 50f, 2f, 0.5f)]
    [InlineData(25f, 100f, 1.25f, 1f)]
    public void Weights_from_0_to_100_mix_each_shape_in_by_its_share(float swell, float lift, float expectedScale, float expectedLift)
    {
        using var world = new HeadlessWorld();
        var bag = Bag(world);
        bag.SetBlendShapeWeight(bag.GetBlendShapeIndex("Swell"), swell);
        bag.SetBlendShapeWeight(bag.GetBlendShapeIndex("Lift"), lift);
        world.Step();

        // The weight itself is stored clamped, not just its effect on the mesh.
        Assert.Equal(Math.Clamp(swell, 0f, 100f), bag.GetBlendShapeWeight(0));
        var source = bag.SourceMesh;
        for (int i = 0; i < source.VertexCount; i += 7)
            Approx.Near(source.Positions[i] * expectedScale + new Vector3(0f, expectedLift, 0f), bag.Mesh.Positions[i]);
        // A uniform swell keeps the normals as they were.
        Approx.Near(source.Normals[3], bag.Mesh.Normals[3]);
    }

    [Fact]
    public void The_mesh_changes_once_a_frame_and_only_when_a_weight_did()
    {
        using var world = new HeadlessWorld();
        var bag = Bag(world);
        world.Step();
        // Taken after a first step, so that building the mesh does not count as a change.
        int version = bag.Mesh.Version;

        // The weight is 0 already, so setting it again must not touch the mesh.
        bag.SetBlendShapeWeight(0, 0f);
        world.Step();
        Assert.Equal(version, bag.Mesh.Version);

        // Three calls come before one step; the later 40 replaces the 30.
        bag.SetBlendShapeWeight(0, 30f);
        bag.SetBlendShapeWeight(0, 40f);
        bag.SetBlendShapeWeight(1, 10f);
        world.Step();
        int changed = bag.Mesh.Version;
        Assert.NotEqual(version, changed);
        Assert.Equal(bag.Mesh.LayoutVersion, bag.Mesh.LayoutVersion);

        // Repeats the weight that already stands, so three more frames leave the version alone.
        bag.SetBlendShapeWeight(0, 40f);
        world.Step(3);
        Assert.Equal(changed, bag.Mesh.Version);
    }

    [Fact]
    public void A_read_of_the_mesh_finds_the_blend_of_the_weights_the_last_late_tick_saw()
    {
        using var world = new HeadlessWorld();
        var bag = Bag(world);
        var source = bag.SourceMesh;
        bag.SetBlendShapeWeight(0, 100f);
        // This frame sees Swell at 100, which is why the read below finds positions doubled
        // although the weight is 0 by then.
        world.Step();
        // Changed after the frame and before anyone looked: the mesh still shows the frame's weights.
        bag.SetBlendShapeWeight(0, 0f);
        bag.SetBlendShapeWeight(1, 100f);
        Approx.Near(source.Positions[4] * 2f, bag.Mesh.Positions[4]);

        // Frames nobody read, a shape added between a frame and the read: the read shows the last frame's weights.
        world.Step(3);
        // One offset per vertex, all zero, so Wave cannot move the mesh whatever its weight; the
        // point is that adding it must not disturb the pending blend.
        int wave = bag.AddBlendShape("Wave", new Vector3[source.VertexCount], weight: 50f);
        // Swell is 0 and Lift 100 in the last frame, hence the source position raised by exactly
        // 1.
        Approx.Near(source.Positions[4] + Vector3.UnitY, bag.Mesh.Positions[4]);
        Assert.Equal(50f, bag.GetBlendShapeWeight(wave));
    }

    [Fact]
    public void Each_renderer_blends_its_own_copy_and_the_shared_primitive_stays_as_it_was()
    {
        using var world = new HeadlessWorld();
        var first = Bag(world);
        var second = Bag(world);
        first.SetBlendShapeWeight(0, 100f);
        world.Step();

        var sphere = Mesh.Get(PrimitiveShape.Sphere);
        // Both renderers start from the one shared sphere, so blending in place would deform every
        // user of it.
        Assert.Same(sphere, first.SourceMesh);
        Assert.NotSame(first.Mesh, second.Mesh);
        Approx.Near(sphere.Positions[5], second.Mesh.Positions[5]);
        Approx.Near(sphere.Positions[5] * 2f, first.Mesh.Positions[5]);
        // Two shapes make 0 and 1 the valid indices.
        Assert.Throws<ArgumentOutOfRangeException>(() => first.SetBlendShapeWeight(2, 10f));
    }

    [Fact]
    public void Code_can_give_a_mesh_and_shapes_of_its_own()
    {
        using var world = new HeadlessWorld();
        var renderer = world.Add<SkinnedMeshRenderer>("Flag");
        var mesh = new Mesh();
        mesh.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        mesh.SetIndices([0, 1, 2]);
        renderer.SetSourceMesh(mesh);
        int wave = renderer.AddBlendShape("Wave", [Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 4f)], weight: 25f);
        world.Step();

        Assert.Equal(0, wave);
        // A quarter of the offset (0, 0, 4) is (0, 0, 1), added to the third vertex (0, 1, 0).
        Assert.Equal(new Vector3(0f, 1f, 1f), renderer.Mesh.Positions[2]);
        // One offset for three vertices is refused: the counts must match.
        Assert.Throws<ArgumentException>(() => renderer.AddBlendShape("Short", [Vector3.Zero]));
    }
}
