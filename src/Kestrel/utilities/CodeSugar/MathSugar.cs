using System.Numerics;
using Engine.Scenes;

namespace Kestrel.Utilities.CodeSugar;

/// <summary>Clamps, limits and distances as extensions on the values they take first.</summary>
public static class MathSugar
{
    /// <summary><paramref name="min"/> below it, <paramref name="max"/> above it, else the value.</summary>
    public static float Clamp(this float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary><paramref name="min"/> below it, <paramref name="max"/> above it, else the value.</summary>
    public static int Clamp(this int value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary>Clamps to [-range, range].</summary>
    public static float SignedClamp(this float value, float range) => Clamp(value, -range, range);

    /// <summary>The smaller of the value and <paramref name="max"/>.</summary>
    public static float LimitMax(this float value, float max) => MathF.Min(value, max);

    /// <summary>The larger of the value and <paramref name="min"/>.</summary>
    public static float LimitMin(this float value, float min) => MathF.Max(value, min);

    /// <summary>The absolute value.</summary>
    public static float Abs(this float value) => MathF.Abs(value);

    /// <summary><paramref name="target"/> with its y replaced.</summary>
    public static Vector3 SetY(this Vector3 target, float value) => new(target.X, value, target.Z);

    /// <summary>Distance between two points.</summary>
    public static float DistanceTo(this Vector3 from, Vector3 to) => (from - to).Length();

    /// <summary>Distance between the world positions of two transforms.</summary>
    public static float DistanceTo(this Transform from, Transform to) => (from.Position - to.Position).Length();

    /// <summary>
    /// The point <paramref name="factor"/> of the way from the smaller bound to the larger one
    /// (0 gives the smaller, 1 the larger); the bounds may come in either order and the factor is not clamped.
    /// </summary>
    public static float FactorRange(this float factor, float min, float max)
    {
        float low = MathF.Min(min, max);
        return low + MathF.Abs(max - min) * factor;
    }
}
