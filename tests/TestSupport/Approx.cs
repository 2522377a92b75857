using System.Numerics;
using Xunit;

namespace Engine.Testing;

/// <summary>Assertions that accept the small error of frame-stepped values.</summary>
public static class Approx
{
    /// <summary>The default allowed error, about what a frame of rounding leaves.</summary>
    public const float Tolerance = 2e-3f;

    /// <summary>Fails unless <paramref name="actual"/> is within <paramref name="tolerance"/> of <paramref name="expected"/>.</summary>
    public static void Near(float expected, float actual, float tolerance = Tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Fails unless <paramref name="actual"/> lies within <paramref name="tolerance"/> of <paramref name="expected"/>.</summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
