/*
 * Checks the components that turn, shift, scale or throw their object at start. Each test builds
 * the same parent and child, adds an applier with its private fields filled in through Set, runs
 * one frame and looks at the transform and body. Gravity is switched off wherever velocity is
 * checked, so what remains comes from the applier alone. Random ranges are narrowed to one value,
 * or only the untouched axes are compared exactly.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using Engine.Testing;
using Kestrel.Gameplay;

namespace Kestrel.Tests.Gameplay;

public class ForceApplierTests
{
    /// <summary>
    /// Puts the item at world position (1, 10, 0): the parent's (0, 10, 0) plus the local offset
    /// (1, 0, 0). The caller must dispose the world.
    /// </summary>
    private static (HeadlessWorld World, SceneObject Item) World()
    {
        var world = new HeadlessWorld();
        var parent = world.Scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var item = world.Scene.CreateObject("item", parent);
        item.Transform.LocalPosition = new Vector3(1, 0, 0);
        return (world, item);
    }

    [Fact]
    public void AxesOfOnlyYKeepRotationOffsetAndSpinOnY()
    {
        var (world, item) = World();
        using var _ = world;
        item.AddComponent<RandomRotationApplier>().Set("_amplitude", 90f).Set("_axes", Vector3.UnitY);
        item.AddComponent<RandomSwiftApplier>().Set("_amplitude", 5f).Set("_axes", Vector3.UnitY);
        item.AddComponent<SphereCollider>();
        var body = item.AddComponent<Body>();
        body.useGravity = false;
        item.AddComponent<RandomForcesApplier>().Set("_forceRange", 0f).Set("_torqueRange", 5f).Set("__torqueAxes", Vector3.UnitY);
        world.Host.Step();

        var euler = item.Transform.LocalEulerAngles;
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(0f, euler.Z, 3);
        Assert.NotEqual(0f, euler.Y);
        // X and Z still hold the starting offset. Y isn't checked, since the random shift of up to
        // 5 acts there.
        Assert.Equal(1f, item.Transform.Position.X, 4);
        Assert.Equal(0f, item.Transform.Position.Z, 4);
        Assert.Equal(0f, body.AngularVelocity.X);
        Assert.Equal(0f, body.AngularVelocity.Z);
        Assert.NotEqual(0f, body.AngularVelocity.Y);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.NotNull(item.Parent);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 3f)]
    public void ScaleRangeOfOneKeepsOrResetsTheScale(bool relative, float expected)
    {
        var (world, item) = World();
        using var _ = world;
        item.Transform.LocalScale = new Vector3(3f);
        // A range from 1 to 1 leaves a single possible factor: relative gives 3 * 1 = 3, absolute
        // gives 1.
        item.AddComponent<RandomScaleApplier>().Set("_scaleRange", Vector2.One).Set("_isRelative", relative);
        world.Host.Step();
        Assert.Equal(new Vector3(expected), item.Transform.LocalScale);
    }

    [Fact]
    public void ForcesApplierAlwaysFreesItsObjectFromItsParent()
    {
        var (world, item) = World();
        using var _ = world;
        item.AddComponent<SphereCollider>();
        var body = item.AddComponent<Body>();
        body.useGravity = false;
        item.AddComponent<ForcesApplier>();
        world.Host.Step();

        Assert.Null(item.Parent);
        // The world position survives the detachment; keeping the local one would have left the
        // item at (1, 0, 0).
        Assert.Equal(new Vector3(1, 10, 0), item.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void ForcesApplierThrowsItsBodyWithinTheForceBoxAsAnImpulse()
    {
        var (world, item) = World();
        using var _ = world;
        item.AddComponent<SphereCollider>();
        var body = item.AddComponent<Body>();
        body.useGravity = false;
        body.mass = 2f;
        // Equal corners shrink the force box to a point, so the random pick has one outcome.
        item.AddComponent<ForcesApplier>().Set("_minForce", new Vector3(2, 4, 6)).Set("_maxForce", new Vector3(2, 4, 6));
        world.Host.Step();
        // An impulse changes velocity by force over mass, (2, 4, 6) / 2, with no time step in it.
        Assert.Equal(new Vector3(1, 2, 3), body.Velocity);
    }
}
