namespace Engine.Rendering;

/// <summary>The shapes the engine generates meshes for; content builds runners, coins and props from them.</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Torus,
}
