using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RaycastTests
{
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
        world.Box("self", Vector3.Zero, Vector3.One, record: false);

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
        Assert.NotNull(Engine.Physics.Physics.Raycast(new Vector3(0, 5, 5), -Vector3.UnitY, 10f));
        world.Host.Step(2);

        Assert.Equal(new[] { "coin>runner:trigger", "runner>coin:trigger" }, world.Log);
    }

    [Fact]
    public void RayFromACameraThroughTheScreenCentreHitsWhatItLooksAt()
    {
        using var world = new PhysicsFixture();
        world.Box("ahead", new Vector3(0, 0, 10), Vector3.One, record: false);
        world.Box("aside", new Vector3(4, 0, 10), Vector3.One, record: false);
        var camera = world.Scene.CreateObject("camera").AddComponent<Engine.Rendering.Camera>();
        var centre = world.Engine.Input.ScreenSize / 2f;

        var hit = Engine.Physics.Physics.Raycast(camera, centre);

        Assert.NotNull(hit);
        Assert.Equal("ahead", hit.Value.SceneObject.Name);
        Assert.Equal(9.5f, hit.Value.Point.Z, 3);
    }
}
