/*
 * Pins the arithmetic of the number, vector and transform extensions with values that can be
 * checked by hand. The cases concentrate on bounds given in the wrong order and factors outside 0
 * to 1.
 */
using System.Numerics;
using Kestrel.Tests.Core;
using Kestrel.Utilities.CodeSugar;

namespace Kestrel.Tests.Utilities;

public class MathSugarTests
{
    /// <summary>
    /// The result is smaller + factor * (larger - smaller): 0.25 between 6 and 2 gives 2 + 0.25 * 4
    /// = 3, and 1.5 between 2 and 6 gives 2 + 1.5 * 4 = 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 6f, 2f)]
    [InlineData(1f, 2f, 6f, 6f)]
    [InlineData(0.5f, 2f, 6f, 4f)]
    [InlineData(0.25f, 6f, 2f, 3f)] // bounds in either order: still from the smaller one
    [InlineData(1.5f, 2f, 6f, 8f)] // not clamped
    public void FactorRangeGoesFromTheSmallerBoundTowardsTheLarger(float factor, float min, float max, float expected) =>
        Assert.Equal(expected, factor.FactorRange(min, max));

    [Theory]
    [InlineData(-1f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 1f, 1f)]
    [InlineData(0.5f, 0f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0f, 1f)] // reversed bounds: the min test wins, as written
    public void ClampChecksTheLowBoundFirst(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, value.Clamp(min, max));
        // The int overload gets the same case times ten, so that 0.5 becomes 5 and survives the
        // cast.
        Assert.Equal((int)(expected * 10), ((int)(value * 10)).Clamp((int)(min * 10), (int)(max * 10)));
    }

    [Fact]
    public void SmallHelpersDoWhatTheySay()
    {
        using var world = new StorageWorld();
        var a = world.Engine.Scene.CreateObject("a");
        var b = world.Engine.Scene.CreateObject("b", a);
        a.Transform.Position = new Vector3(1, 0, 0);
        b.Transform.LocalPosition = new Vector3(0, 4, 0);

        // The limit applies to the size and the sign is kept, so -5 limited to 3 becomes -3.
        Assert.Equal(-3f, (-5f).SignedClamp(3f));
        Assert.Equal(2f, 5f.LimitMax(2f));
        Assert.Equal(5f, 5f.LimitMin(2f));
        Assert.Equal(new Vector3(1, 9, 3), new Vector3(1, 2, 3).SetY(9));
        Assert.Equal(5f, new Vector3(0, 0, 0).DistanceTo(new Vector3(3, 4, 0)));
        // The child's world position is (1, 4, 0), its parent's (1, 0, 0), hence 4.
        Assert.Equal(4f, a.Transform.DistanceTo(b.Transform), 5);
    }
}
