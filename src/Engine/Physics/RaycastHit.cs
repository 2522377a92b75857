using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray met a collider: the point, the surface normal there, the distance along the ray and the collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The object the ray hit.</summary>
    public Engine.Scenes.SceneObject SceneObject => Collider.SceneObject;
}
