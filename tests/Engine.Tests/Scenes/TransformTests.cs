/*
 * Fixes the conventions of EulerMath and Transform: degrees turn about z, then x, then y, and a
 * child's placement is scaled, turned and moved before its parent's is applied. The first tests
 * check the angle conversions and the world matrix against System.Numerics. The later ones take
 * the parent and child from Pair, or a small tree, and check reparenting, cached world values,
 * world setters and child order. Near compares vectors, while SameRotation compares rotations by
 * their effect.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tests.Support;

namespace Engine.Tests.Scenes;

public class TransformTests
{
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    /// <summary>Two quaternions turn the axes the same way, to within about a twentieth of a degree.</summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
    {
        // Comparing the turned axes instead of the four components lets q and -q pass as equal,
        // since both turn vectors the same way.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            float apart = Vector3.Distance(Vector3.Transform(axis, expected), Vector3.Transform(axis, actual));
            Assert.True(apart < 1e-3f, $"expected {expected}, got {actual}: {axis} lands {apart} apart");
        }
    }

    /// <summary>
    /// Besides plain angles, the rows come close to a pitch of 90 or 270 degrees, such as 89.99 and
    /// 270.05, where yaw and roll are hardest to tell apart.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 }, { 10, 20, 30 }, { 45, 0, 0 }, { 0, 90, 0 }, { 0, 0, 270 },
        { 300, 200, 100 }, { 89, 10, 20 }, { 271, 45, 10 }, { 359, 359, 359 }, { 30, 180, 180 },
        { 89.9f, 30, 40 }, { 89.99f, 30, 40 }, { 270.05f, 100, 200 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void EulerDegreesRoundTripThroughQuaternions(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.ToEuler(q);
        // The angles themselves aren't compared, because different triples can mean the same
        // rotation. Only the rotation has to survive the trip.
        SameRotation(q, EulerMath.FromEuler(back));
        // The upper bound lies just below 360, so a full turn has to come back as 0 and a negative
        // angle has to be wrapped.
        foreach (float angle in new[] { back.X, back.Y, back.Z }) Assert.InRange(angle, 0f, 360f - 1e-4f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-45f)]
    [InlineData(359.5f)]
    [InlineData(725f)] // past two full turns, as a looping spin reaches
    public void ATurnAboutTheUpAxisAloneIsTheSameQuaternionAsTheFullFormula(float y)
    {
        var full = Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, 0f, 0f);
        var fast = EulerMath.FromEuler(0f, y, 0f);
        // The components are compared directly, so the sign counts too. Wrapping -45 to 315
        // degrees first would flip it: the cosine of half the angle is 0.924 for -22.5 degrees but
        // -0.924 for 157.5.
        Assert.True(Vector4.Distance(new Vector4(full.X, full.Y, full.Z, full.W), new Vector4(fast.X, fast.Y, fast.Z, fast.W)) < 1e-6f, $"{full} against {fast}");
    }

    [Theory]
    [InlineData(false)] // under a holder at the origin, unturned
    [InlineData(true)] // under a moved, turned and scaled holder
    public void TheWorldMatrixIsScaleThenTurnThenMoveUnderTheParents(bool placedParent)
    {
        using var world = new World();
        var parent = world.Scene.CreateObject("parent");
        if (placedParent)
        {
            parent.Transform.LocalPosition = new Vector3(3f, -1f, 7f);
            parent.Transform.LocalRotation = EulerMath.FromEuler(10f, 40f, -20f);
            parent.Transform.LocalScale = new Vector3(2f, 0.5f, 1.5f);
        }
        var child = world.Scene.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0.5f, 2f, -4f);
        child.Transform.LocalRotation = EulerMath.FromEuler(30f, 200f, 75f);
        child.Transform.LocalScale = new Vector3(0.7f, 0.08f, 1.3f);

        // System.Numerics multiplies row vectors from the left, so the leftmost matrix acts first:
        // scale, turn, move, then the parent's own matrix. Swapping factors changes the result
        // once the parent is turned or unevenly scaled.
        var expected = Matrix4x4.CreateScale(child.Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(child.Transform.LocalRotation)
            * Matrix4x4.CreateTranslation(child.Transform.LocalPosition) * parent.Transform.LocalToWorldMatrix;
        var actual = child.Transform.LocalToWorldMatrix;
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
                Assert.Equal(expected[row, column], actual[row, column], 5);
    }

    /// <summary>
    /// At a pitch of exactly 90 or 270 degrees yaw and roll turn about the same line, so the
    /// original 25 and z can't be recovered one by one. The test therefore asks only for the same
    /// rotation.
    /// </summary>
    [Theory]
    [InlineData(90, 0)]
    [InlineData(270, 37)]
    public void StraightUpOrDownStillRoundTrips(float x, float z)
    {
        var q = EulerMath.FromEuler(x, 25, z);
        SameRotation(q, EulerMath.FromEuler(EulerMath.ToEuler(q)));
    }

    /// <summary>
    /// The last row tells the order of the turns apart. Pitch leaves (1, 0, 0) alone and yaw then
    /// takes it to (0, 0, -1); with yaw first, pitch would carry it on to (0, 1, 0).
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]    // yaw right: forward turns to the right
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]   // pitch down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]    // roll: right turns up
    [InlineData(90, 90, 0, 1, 0, 0, 0, 0, -1)]  // z, then x, then y
    public void EulerDegreesTurnAboutZThenXThenY(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), EulerMath.FromEuler(x, y, z)));

    /// <summary>
    /// Returns two separate roots: a parent that is moved, turned right by 90 degrees and scaled by
    /// 2, and a child with its own placement. Each test does the reparenting itself, so it can
    /// choose what is kept.
    /// </summary>
    private static (SceneObject parent, SceneObject child) Pair(World world)
    {
        var parent = world.Scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.Scene.CreateObject("child");
        child.Transform.LocalPosition = new Vector3(0, 0, 5);
        child.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        return (parent, child);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementWhenAsked()
    {
        using var world = new World();
        var (parent, child) = Pair(world);
        child.SetParent(parent, keepWorldPlacement: true);

        Near(new Vector3(0, 0, 5), child.Transform.Position);
        SameRotation(EulerMath.FromEuler(0, 45, 0), child.Transform.Rotation);
        Near(Vector3.One, child.Transform.LossyScale);
        // From the parent the child lies at (-10, 0, 5). Undoing the 90 degree turn gives (-5, 0,
        // -10), and halving for the scale gives (-2.5, 0, -5).
        Near(new Vector3(-2.5f, 0, -5f), child.Transform.LocalPosition);
        // 45 - 90 is -45 degrees, which reads back as 315.
        Near(new Vector3(0, 315, 0), child.Transform.LocalEulerAngles);
    }

    [Fact]
    public void ReparentingWithoutKeepingPlacementKeepsTheLocalOne()
    {
        using var world = new World();
        var (parent, child) = Pair(world);
        child.SetParent(parent, keepWorldPlacement: false);

        Near(new Vector3(0, 0, 5), child.Transform.LocalPosition);
        // (0, 0, 5) scaled by 2 and turned right by 90 degrees, from (10, 0, 0).
        Near(new Vector3(20, 0, 0), child.Transform.Position);
        // The yaws add up: 90 from the parent and 45 from the child.
        Near(new Vector3(0, 135, 0), child.Transform.EulerAngles);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
    }

    [Fact]
    public void MovingOrScalingAParentReachesItsChildrenEvenAfterTheyWereRead()
    {
        using var world = new World();
        var (parent, child) = Pair(world);
        child.SetParent(parent, keepWorldPlacement: false);
        var grandchild = world.Scene.CreateObject("grandchild", child);
        grandchild.Transform.LocalPosition = new Vector3(1, 0, 0);
        grandchild.Transform.LocalScale = new Vector3(1, 3, 1);
        var before = grandchild.Transform.Position; // caches the whole chain
        // Scales multiply down the chain: 2 from the parent, 1 from the child and (1, 3, 1) here.
        // This read also fills any cached scale before the parent changes.
        Near(new Vector3(2, 6, 2), grandchild.Transform.LossyScale);

        parent.Transform.Position = new Vector3(0, 3, 0);
        // The parent goes from (10, 0, 0) to (0, 3, 0) with turn and scale unchanged, so the
        // grandchild shifts by exactly that difference. A stale cached position would show here.
        Near(before + new Vector3(-10, 3, 0), grandchild.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.InverseTransformPoint(grandchild.Transform.Position));

        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // 0.5 * 1 * (1, 3, 1). Setting the child's scale to 4 next gives 2 * (1, 3, 1), so a
        // change in the middle of the chain has to reach down as well.
        Near(new Vector3(0.5f, 1.5f, 0.5f), grandchild.Transform.LossyScale);
        child.Transform.LocalScale = new Vector3(4, 4, 4);
        Near(new Vector3(2, 6, 2), grandchild.Transform.LossyScale);
    }

    [Fact]
    public void WorldSettersLandWhereTheySayUnderATurnedScaledParent()
    {
        using var world = new World();
        var (parent, child) = Pair(world);
        child.SetParent(parent, keepWorldPlacement: false);
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.EulerAngles = new Vector3(10, 20, 30);
        Near(new Vector3(1, 2, 3), child.Transform.Position);
        SameRotation(EulerMath.FromEuler(10, 20, 30), child.Transform.Rotation);
        // Sending the origin through the matrix gives its translation, which must agree with the
        // position that was set.
        Near(new Vector3(1, 2, 3), Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorldMatrix));
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        using var world = new World();
        var (parent, child) = Pair(world);
        child.SetParent(parent);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        // The refused call must leave the hierarchy as it was, not half changed.
        Assert.Same(parent, child.Parent);
    }

    [Fact]
    public void ChildrenKeepTheirOrder()
    {
        using var world = new World();
        var root = world.Scene.CreateObject("root");
        var a = world.Scene.CreateObject("a", root);
        var b = world.Scene.CreateObject("b", root);
        var c = world.Scene.CreateObject("c");
        c.SetParent(root);
        Assert.Equal(new[] { a, b, c }, root.Children);
        // Moving c to the front shifts the others up by one, so [a, b, c] becomes [c, a, b] and b
        // ends at index 2.
        c.SetSiblingIndex(0);
        Assert.Equal(new[] { c, a, b }, root.Children);
        Assert.Equal(2, b.SiblingIndex);
        Assert.Same(b, root.Find("b"));
    }
}
