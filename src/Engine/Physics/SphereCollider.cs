/*
 * Describes a ball to the physics step by writing its world-space centre, radius and bounding box
 * into a collider proxy, as a round shape without length.
 */
using System.Numerics;
using Engine.Content;

namespace Engine.Physics;

/// <summary>A ball of <see cref="radius"/> about the collider's centre; the largest scale axis sizes it.</summary>
public sealed class SphereCollider : Collider
{
    private float radiusValue = 0.5f;

    [ContentRange(0), Stored]
    public float radius
    {
        get => radiusValue;
        set => Change(ref radiusValue, value);
    }

    internal override ShapeKind Kind => ShapeKind.Round;

    internal override void ComputeWorldShape(ref ColliderProxy proxy, in Matrix4x4 world, Quaternion rotation, Vector3 scale)
    {
        proxy.Kind = ShapeKind.Round;
        proxy.Center = Vector3.Transform(center, world);
        proxy.Rotation = rotation;
        // Abs keeps a negative radius from turning the box inside out. A radius of 0.5 under scale
        // (1, 3, 2) gives 1.5.
        proxy.Radius = MathF.Abs(radius) * MaxAbs(scale);
        proxy.HalfLength = 0f;
        // With zero half length, the axis direction does not alter the shape.
        proxy.Axis = Vector3.UnitY;
        proxy.HalfExtents = new Vector3(proxy.Radius);
        proxy.Min = proxy.Center - proxy.HalfExtents;
        proxy.Max = proxy.Center + proxy.HalfExtents;
    }
}
