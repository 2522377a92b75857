/*
 * Checks the single-axis setters for position and Euler angles, and the listing and clearing of
 * children. The setter tests place the item under a moved or turned parent, so that mixing up
 * world and local values changes the result. OnlyAxis is tested without a scene, through a
 * callback that collects its vectors.
 */
using System.Numerics;
using Engine.Scenes;
using Kestrel.Tests.Core;
using Scripts.Utilities;

namespace Kestrel.Tests.Utilities;

public class TransformSugarTests
{
    private sealed class DestroyRecorder : Component
    {
        /// <summary>
        /// Shared by all recorders and null at first, so a test must assign a list before a
        /// recorder is destroyed.
        /// </summary>
        public static List<string> Destroyed = null!;

        protected override void OnDestroyed() => Destroyed.Add(Name);
    }

    [Fact]
    public void ZeroKeepsAnAxisAndOtherValuesReplaceOnlyTheirAxis()
    {
        using var world = new StorageWorld();
        var parent = world.Engine.Scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var item = world.Engine.Scene.CreateObject("item", parent).Transform;
        item.LocalPosition = new Vector3(1, 2, 3);

        // Zero means keep: world X stays 11, the parent's 10 plus the local 1.
        item.Position().X(0f);
        Assert.Equal(new Vector3(11, 2, 3), item.Position);

        item.Position().Y(new Vector3(7, 5, 7));
        Assert.Equal(new Vector3(11, 5, 3), item.Position);

        item.LocalPosition().Z(-4f);
        Assert.Equal(new Vector3(1, 5, -4), item.LocalPosition);

        // With the parent at 10, world X 12 is stored as local X 2.
        item.Position().X(12f);
        Assert.Equal(new Vector3(2, 5, -4), item.LocalPosition);
    }

    [Fact]
    public void LocalEulerTurnsOneAngleAndKeepsTheOthers()
    {
        using var world = new StorageWorld();
        var parent = world.Engine.Scene.CreateObject("parent");
        parent.Transform.EulerAngles = new Vector3(0, 45, 0);
        var item = world.Engine.Scene.CreateObject("item", parent).Transform;
        item.LocalEulerAngles = new Vector3(20, 10, 30);

        item.LocalEuler().Y(90f);
        AssertAngles(new Vector3(20, 90, 30), item.LocalEulerAngles);

        // Only the vector's Y is used. The parent is turned by 45, so world Y 180 becomes local Y
        // 135.
        item.Euler().Y(new Vector3(0, 180, 0));
        AssertAngles(new Vector3(20, 180, 30), item.EulerAngles);
        AssertAngles(new Vector3(20, 135, 30), item.LocalEulerAngles);
    }

    [Fact]
    public void OnlyAxisHandsTheCallbackOneAxis()
    {
        var seen = new List<Vector3>();
        var axis = new OnlyAxis(seen.Add);

        axis.X(1f);
        axis.Y(new Vector3(4, 5, 6));
        axis.Z(new Vector3(4, 5, 6));

        Assert.Equal(new[] { new Vector3(1, 0, 0), new Vector3(0, 5, 0), new Vector3(0, 0, 6) }, seen);
    }

    [Fact]
    public void ChildrenAreListedInOrderAndClearedAtOnce()
    {
        DestroyRecorder.Destroyed = new List<string>();
        using var world = new StorageWorld();
        var root = world.Engine.Scene.CreateObject("root");
        Assert.Empty(root.Transform.GetChildTransforms());
        Assert.Null(root.Transform.GetLastChild());
        root.Transform.ClearChildren();

        var a = world.Engine.Scene.CreateObject("a", root);
        var b = world.Engine.Scene.CreateObject("b", root);
        // Sitting on a grandchild, this recorder shows that clearing reaches below the direct
        // children. It is added before a's, so the expected order isn't the order of adding.
        world.Engine.Scene.CreateObject("b1", b).AddComponent<DestroyRecorder>();
        a.AddComponent<DestroyRecorder>();

        Assert.Equal(new[] { a.Transform, b.Transform }, root.Transform.GetChildTransforms());
        Assert.Same(b.Transform, root.Transform.GetLastChild());

        root.Transform.ClearChildren();

        Assert.Equal(0, root.Transform.ChildCount);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.Equal(new[] { "a", "b1" }, DestroyRecorder.Destroyed);
    }

    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        Assert.True(DeltaDegrees(expected.X, actual.X) < 0.01f && DeltaDegrees(expected.Y, actual.Y) < 0.01f && DeltaDegrees(expected.Z, actual.Z) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    private static float DeltaDegrees(float a, float b)
    {
        // Measures the shorter way round the circle: 350 and 10 differ by 340, which gives 20, and
        // -180 equals 180.
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }
}
