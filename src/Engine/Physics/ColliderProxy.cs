using System.Numerics;

namespace Engine.Physics;

/// <summary>The world's per-step copy of one collider: its world shape, bounds and grid cells.</summary>
internal struct ColliderProxy
{
    public Collider? Collider;
    public Body? Body;
    public int Serial;
    public int Layer;
    public bool IsTrigger;
    public float Friction;
    public float Bounciness;

    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    /// <summary>Capsule axis in world space (unit length).</summary>
    public Vector3 Axis;
    public float Radius;
    public float HalfLength;

    public Vector3 Min;
    public Vector3 Max;
    public Vector3 PreviousCenter;
    /// <summary>The collider's velocity this step: its body's, or its object's motion since the last step.</summary>
    public Vector3 Velocity;

    /// <summary>Moved this step (or new), so it looks for contacts; still ones keep the contacts they had.</summary>
    public bool Active;
    public bool IsNew;
    /// <summary>A ray cast between steps refreshed the shape after a move; the next step must still count the move.</summary>
    public bool MovedBeforeStep;

    public bool InGrid;
    public bool IsLarge;
    /// <summary>The layer whose grid the collider's cells are in (its layer when last put there).</summary>
    public int GridLayer;
    public int CellMinX, CellMinY, CellMinZ, CellMaxX, CellMaxY, CellMaxZ;
    /// <summary>The grid's version when a search around the collider last found no other collider in its cells: until the grid changes, none is there.</summary>
    public int AloneAtGridVersion;

    public readonly Vector3 SegmentStart => Center - Axis * HalfLength;

    public readonly Vector3 SegmentEnd => Center + Axis * HalfLength;
}
