namespace Engine.Physics;

/// <summary>The geometric families the narrow phase knows; spheres are capsules with no length.</summary>
internal enum ShapeKind
{
    Box,
    Round,
}
