namespace Engine.Rendering;

/// <summary>
/// Everything a generated mesh depends on; equal keys give the same mesh, so it is also the key
/// of the mesh cache here and of uploaded copies in the window.
/// </summary>
/// <param name="Shape">The primitive.</param>
/// <param name="Segments">Divisions around the main axis (sphere, cylinder, capsule, cone, torus) or along each side (plane).</param>
/// <param name="Rings">Divisions from pole to pole (sphere), per cap (capsule) or around the tube (torus).</param>
/// <param name="Thickness">The torus tube's radius as a share of its ring radius; unused by other shapes.</param>
public readonly record struct MeshKey(PrimitiveShape Shape, int Segments = 0, int Rings = 0, float Thickness = 0f)
{
    /// <summary>The key with unset or out-of-range parameters replaced by the shape's defaults and limits.</summary>
    public MeshKey Normalized()
    {
        switch (Shape)
        {
            case PrimitiveShape.Cube:
                return new MeshKey(Shape);
            case PrimitiveShape.Plane:
                return new MeshKey(Shape, Pick(Segments, 1, 1, 64));
            case PrimitiveShape.Sphere:
                return new MeshKey(Shape, Pick(Segments, 16, 3, 128), Pick(Rings, 10, 2, 64));
            case PrimitiveShape.Capsule:
                return new MeshKey(Shape, Pick(Segments, 16, 3, 128), Pick(Rings, 4, 1, 32));
            case PrimitiveShape.Cylinder:
            case PrimitiveShape.Cone:
                return new MeshKey(Shape, Pick(Segments, 16, 3, 128));
            case PrimitiveShape.Torus:
                float thickness = Thickness > 0f && Thickness < 1f ? Thickness : 0.25f;
                return new MeshKey(Shape, Pick(Segments, 16, 3, 128), Pick(Rings, 8, 3, 64), thickness);
            default:
                throw new ArgumentOutOfRangeException(nameof(Shape), Shape, "Unknown primitive shape.");
        }
    }

    private static int Pick(int value, int fallback, int min, int max) => value <= 0 ? fallback : Math.Clamp(value, min, max);
}
