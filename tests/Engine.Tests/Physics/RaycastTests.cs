/*
 * Tests what a ray hits: the nearest collider on the masked layers, with its distance, point and
 * normal, and null when nothing is in reach. Scenes come from PhysicsFixture, mostly with record:
 * false since contacts play no part. The static Physics.Raycast takes no world and works on the
 * current engine, while engine.Physics.Raycast asks one particular engine. A test that builds
 * further fixtures must therefore cast before it does so, or make its own engine current again.
 * The last test checks the grid search against a plain trial of each collider.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Mask bit n stands for layer n. The near shape is on layer 1 and its front is at 5 - 0.5 =
    /// 4.5; mask 1 &lt;&lt; 2 skips it and reaches "far" at 10 - 0.5 = 9.5, and nothing is on layer
    /// 5.
    /// </summary>
    public static TheoryData<string, int, string?, float> Cases => new()
    {
        // shape in the way, mask, expected object, expected distance
        { "box", Engine.Physics.Physics.AllLayers, "box", 4.5f },
        { "sphere", Engine.Physics.Physics.AllLayers, "sphere", 4.5f },
        { "capsule", Engine.Physics.Physics.AllLayers, "capsule", 4.5f },
        { "box", 1 << 2, "far", 9.5f },
        { "box", 1 << 5, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RayFindsTheNearestColliderOnTheMaskedLayers(string shape, int mask, string? expected, float distance)
    {
        using var world = new PhysicsFixture();
        var near = shape switch
        {
            "box" => world.Box("box", new Vector3(0, 0, 5), Vector3.One, record: false),
            "sphere" => world.Sphere("sphere", new Vector3(0, 0, 5), 0.5f, record: false),
            _ => world.Capsule("capsule", new Vector3(0, 0, 5), 0.5f, 3f, record: false),
        };
        near.Layer = 1;
        var far = world.Box("far", new Vector3(0, 0, 10), Vector3.One, record: false);
        far.Layer = 2;

        // The direction has length 2 on purpose: the distance must still come out in world units
        // (4.5) and not in multiples of the direction (2.25).
        var hit = Engine.Physics.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), 50f, mask);

        if (expected is null) { Assert.Null(hit); return; }
        Assert.NotNull(hit);
        Assert.Equal(expected, hit.Value.SceneObject.Name);
        Assert.Equal(distance, hit.Value.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.Value.Point);
        Assert.Equal(-1f, hit.Value.Normal.Z, 3);
    }

    [Fact]
    public void RayRespectsItsLengthRotationAndLeavesTheColliderItStartsIn()
    {
        using var world = new PhysicsFixture();
        var turned = world.Box("turned", new Vector3(0, 0, 5), new Vector3(1, 1, 1), record: false);
        turned.Transform.EulerAngles = new Vector3(0, 45, 0);
        // This box surrounds the ray's origin. It must not be reported, or both casts below would
        // return it.
        world.Box("self", Vector3.Zero, Vector3.One, record: false);

        // The turned box's nearest corner is at 5 - 0.707 = 4.293, beyond a length of 4 but within
        // 10. Unturned, its face would be at 4.5.
        Assert.Null(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
        var hit = Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f);
        Assert.NotNull(hit);
        Assert.Equal("turned", hit.Value.SceneObject.Name);
        // The corner of a box turned by 45 degrees points at the ray.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Value.Distance, 3);
    }

    [Fact]
    public void RayCastBetweenStepsDoesNotHideAMoveFromTheNextStep()
    {
        using var world = new PhysicsFixture();
        world.Sphere("coin", new Vector3(0, 0, 5), 0.5f, trigger: true);
        var runner = world.Box("runner", Vector3.Zero, Vector3.One);
        world.Host.Step();

        runner.Transform.Position = new Vector3(0, 0, 5);
        // The cast comes after the move and before the step. If it used up the news that the
        // runner had moved, the step would take it for still and report no entry.
        Assert.NotNull(Engine.Physics.Physics.Raycast(new Vector3(0, 5, 5), -Vector3.UnitY, 10f));
        world.Host.Step(2);

        Assert.Equal(new[] { "coin>runner:trigger", "runner>coin:trigger" }, world.Contacts);
    }

    [Fact]
    public void RayFromACameraThroughTheScreenCentreHitsWhatItLooksAt()
    {
        using var world = new PhysicsFixture();
        world.Box("ahead", new Vector3(0, 0, 10), Vector3.One, record: false);
        world.Box("aside", new Vector3(4, 0, 10), Vector3.One, record: false);
        // The camera keeps its starting pose at the origin, looking along +Z, so the screen's
        // centre maps to the Z axis: "ahead" lies on it and "aside" is 4 to the right.
        var camera = world.Scene.CreateObject("camera").AddComponent<Engine.Rendering.Camera>();
        var centre = world.Engine.Input.ScreenSize / 2f;

        var hit = Engine.Physics.Physics.Raycast(camera, centre);

        Assert.NotNull(hit);
        Assert.Equal("ahead", hit.Value.SceneObject.Name);
        Assert.Equal(9.5f, hit.Value.Point.Z, 3);
    }

    [Theory]
    // origin, direction: rays along and across many grid cells, from inside and outside the filled space
    [InlineData(-100f, 0.5f, 0.3f, 1f, 0f, 0f)]
    [InlineData(100f, 0.5f, 0.3f, -1f, 0f, 0f)]
    [InlineData(0.3f, 60f, 0.2f, 0f, -1f, 0f)]
    [InlineData(-40f, 30f, -40f, 1f, -0.7f, 1f)]
    [InlineData(3.7f, 0.5f, -55f, 0.01f, 0f, 1f)]
    public void GridWalkFindsTheSameNearestHitAsTryingEveryCollider(float ox, float oy, float oz, float dx, float dy, float dz)
    {
        using var world = new PhysicsFixture();
        // The fixed seed gives the same layout in each run, so a failure can be repeated.
        var random = new Random(4);
        var colliders = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var position = new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 6f, random.NextSingle() * 60f - 30f);
            var item = i % 2 == 0
                ? world.Sphere($"s{i}", position, 0.2f + random.NextSingle(), record: false)
                : world.Box($"b{i}", position, new Vector3(0.5f + random.NextSingle() * 3f), record: false);
            item.Transform.EulerAngles = new Vector3(0, random.NextSingle() * 90f, 0);
            // Spread over layers, which keep grids of their own: the walk must look in each.
            item.Layer = i % 3 * 4;
            colliders.Add(item.GetComponent<Collider>()!);
        }
        // Lets the physics take in the rotations and layers set after creation before the ray is
        // cast.
        world.Host.Step();
        var origin = new Vector3(ox, oy, oz);
        var direction = Vector3.Normalize(new Vector3(dx, dy, dz));

        // Cast before the loop below, which builds other engines that the static call could
        // otherwise end up asking.
        var hit = Engine.Physics.Physics.Raycast(origin, direction, 500f);

        // The slow answer: every collider on its own, nearest wins.
        float nearest = float.MaxValue;
        string? expected = null;
        foreach (var collider in colliders)
        {
            // A world with a single collider leaves the search nothing to choose between or to
            // skip, so its answer can serve as the reference.
            using var single = new PhysicsFixture();
            var copy = collider is SphereCollider
                ? single.Sphere(collider.Name, collider.Transform.Position, ((SphereCollider)collider).radius, record: false)
                : single.Box(collider.Name, collider.Transform.Position, ((BoxCollider)collider).size, record: false);
            copy.Transform.Rotation = collider.Transform.Rotation;
            var own = single.Engine.Physics.Raycast(origin, direction, out var ownHit, 500f) ? ownHit : (RaycastHit?)null;
            // A strict comparison keeps the earlier collider if two distances are equal.
            if (own is not null && own.Value.Distance < nearest) { nearest = own.Value.Distance; expected = collider.Name; }
        }
        // Returns to the first world after up to 300 short-lived ones, before the hit's scene
        // object is read.
        world.Engine.MakeCurrent();

        // If the ray misses everything, both sides are null and the test still passes as an
        // agreement.
        Assert.Equal(expected, hit?.SceneObject.Name);
        if (expected is not null) Assert.Equal(nearest, hit!.Value.Distance, 4);
    }
}
