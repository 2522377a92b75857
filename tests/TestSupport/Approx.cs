using System.Numerics;
using Xunit;

namespace Engine.Testing;

/// <summary>Assertions that accept the small error of frame-stepped values.</summary>
public static class Approx
{
    public const float Tolerance = 2e-3f;

    public static void Near(float expected, float actual, float tolerance = Tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
