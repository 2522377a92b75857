using System.Numerics;

namespace Engine.Rendering;

/// <summary>One control point of a <see cref="SplinePath"/>: where the curve passes, which way its ribbon faces, how wide and in what colour.</summary>
public readonly record struct SplinePoint(Vector3 Position, Vector3 Normal, float Size, Color Color)
{
    /// <summary>A point at <paramref name="position"/> with every other setting at its default: facing up, size 1, white.</summary>
    public SplinePoint(Vector3 position) : this(position, Vector3.UnitY, 1f, Color.White)
    {
    }
}
