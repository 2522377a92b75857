using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>What a component learns when two solid colliders begin to touch.</summary>
/// <remarks>A value, so reporting a contact allocates nothing; the default one has no collider.</remarks>
public readonly struct Collision
{
    public Collision(Collider collider, Vector3 contactPoint, Vector3 relativeVelocity)
    {
        Collider = collider;
        ContactPoint = contactPoint;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Vector3 ContactPoint { get; }

    /// <summary>The other body's velocity relative to this one at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
