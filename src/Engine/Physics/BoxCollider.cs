using System.Numerics;
using Engine.Content;

namespace Engine.Physics;

/// <summary>A box of <see cref="size"/> about the collider's centre, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;

    /// <summary>Full edge lengths in the object's local space.</summary>
    [ContentRange(0), Stored]
    public Vector3 size
    {
        get => sizeValue;
        set => Change(ref sizeValue, value);
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override void ComputeWorldShape(ref ColliderProxy proxy, in Matrix4x4 world, Quaternion rotation, Vector3 scale)
    {
        proxy.Kind = ShapeKind.Box;
        proxy.Center = Vector3.Transform(center, world);
        proxy.Rotation = rotation;
        proxy.HalfExtents = Vector3.Abs(size * scale) * 0.5f;
        proxy.Radius = 0f;
        proxy.HalfLength = 0f;
        proxy.Axis = Vector3.UnitY;

        // The box's reach along each world axis is the sum of its turned half edges.
        var ax = Vector3.Transform(Vector3.UnitX, rotation) * proxy.HalfExtents.X;
        var ay = Vector3.Transform(Vector3.UnitY, rotation) * proxy.HalfExtents.Y;
        var az = Vector3.Transform(Vector3.UnitZ, rotation) * proxy.HalfExtents.Z;
        var reach = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        proxy.Min = proxy.Center - reach;
        proxy.Max = proxy.Center + reach;
    }
}
