/*
 * Checks two small gameplay extensions: asking whether an object, collider or collision carries a
 * component, and turning a layer mask into a layer number. The component test uses a three-level
 * hierarchy marked at top and bottom, so the unmarked middle would expose a search that strays up
 * or down.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Tests.Core;
using Kestrel.Utilities;

namespace Kestrel.Tests.Utilities;

public class GameplaySugarTests
{
    private sealed class Marker : Component { }

    [Fact]
    public void IsLooksAtTheCarryingObjectOnlyNotItsParentsOrChildren()
    {
        using var world = new StorageWorld();
        var scene = world.Engine.Scene;
        var marked = scene.CreateObject("marked");
        marked.AddComponent<Marker>();
        var child = scene.CreateObject("child", marked);
        scene.CreateObject("grandchild", child).AddComponent<Marker>();
        var ownCollider = marked.AddComponent<BoxCollider>();
        var childCollider = child.AddComponent<BoxCollider>();

        Assert.True(marked.Is<Marker>());
        Assert.False(child.Is<Marker>());
        Assert.True(ownCollider.Is<Marker>());
        Assert.False(childCollider.Is<Marker>());
        Assert.True(new Collision(ownCollider, Vector3.Zero, Vector3.Zero).Is<Marker>());
        Assert.False(new Collision(childCollider, Vector3.Zero, Vector3.Zero).Is<Marker>());
        // A default collision has no collider to ask, and the answer is false, not an exception.
        Assert.False(default(Collision).Is<Marker>());
        // Asking for a base type works: the BoxCollider answers for Collider.
        Assert.True(marked.Is<Collider>());
        Assert.False(((SceneObject?)null).Is<Marker>());
    }

    /// <summary>
    /// Bits 3 and 5 together give 5, the higher one. A set bit 31 makes the mask negative and the
    /// answer -1, whatever other bits are set.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(1 << 3, 3)]
    [InlineData((1 << 3) | (1 << 5), 5)]
    [InlineData(1 << 30, 30)]
    [InlineData(int.MinValue, -1)] // bit 31 alone
    [InlineData(-1, -1)] // every layer, bit 31 among them
    public void ToLayerIsTheHighestSetBitBelowBit31(int mask, int expected) =>
        Assert.Equal(expected, new LayerMask(mask).ToLayer());
}
