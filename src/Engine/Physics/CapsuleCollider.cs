using System.Numerics;
using Engine.Content;

namespace Engine.Physics;

/// <summary>
/// A capsule about the collider's centre: a segment along the local <see cref="direction"/> axis
/// with round ends. <see cref="height"/> counts the ends; a height below twice the radius is a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    [ContentRange(0), Stored]
    public float radius
    {
        get => radiusValue;
        set => Change(ref radiusValue, value);
    }

    /// <summary>Full length from end to end, ends included.</summary>
    [ContentRange(0), Stored]
    public float height
    {
        get => heightValue;
        set => Change(ref heightValue, value);
    }

    /// <summary>The local axis the capsule lies along: 0 = x, 1 = y, 2 = z.</summary>
    [Stored, ContentRange(0, 2)]
    public int direction
    {
        get => directionValue;
        set => Change(ref directionValue, value);
    }

    internal override ShapeKind Kind => ShapeKind.Round;

    internal override void ComputeWorldShape(ref ColliderProxy proxy, in Matrix4x4 world, Quaternion rotation, Vector3 scale)
    {
        var absScale = Vector3.Abs(scale);
        Vector3 localAxis;
        float along, across;
        switch (direction)
        {
            case 0: localAxis = Vector3.UnitX; along = absScale.X; across = MathF.Max(absScale.Y, absScale.Z); break;
            case 2: localAxis = Vector3.UnitZ; along = absScale.Z; across = MathF.Max(absScale.X, absScale.Y); break;
            default: localAxis = Vector3.UnitY; along = absScale.Y; across = MathF.Max(absScale.X, absScale.Z); break;
        }

        proxy.Kind = ShapeKind.Round;
        proxy.Center = Vector3.Transform(center, world);
        proxy.Rotation = rotation;
        proxy.Radius = MathF.Abs(radius) * across;
        proxy.HalfLength = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - proxy.Radius);
        proxy.Axis = Vector3.Transform(localAxis, rotation);
        proxy.HalfExtents = new Vector3(proxy.Radius);

        var reach = Vector3.Abs(proxy.Axis) * proxy.HalfLength + new Vector3(proxy.Radius);
        proxy.Min = proxy.Center - reach;
        proxy.Max = proxy.Center + reach;
    }
}
