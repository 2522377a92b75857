using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>A rigid body: mass, velocity and the forces that move its object and colliders.</summary>
public class Body : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }
}
