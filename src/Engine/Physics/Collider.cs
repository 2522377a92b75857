using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// A shape on a scene object that takes part in contacts and ray casts. A trigger reports
/// overlaps without pushing; a solid collider blocks bodies.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps only; does not block.</summary>
    public bool isTrigger;

    /// <summary>The body this collider moves with: on its own object, or the nearest parent's.</summary>
    public Body? AttachedBody => SceneObject.GetComponentInParent<Body>();
}
