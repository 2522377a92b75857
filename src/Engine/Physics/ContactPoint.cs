using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a solid contact this step, with the impulses the solver has pushed through it.</summary>
internal struct ContactPoint
{
    public int A;
    public int B;
    /// <summary>Which corner or sample of the pair this is, so the next step can find it again.</summary>
    public int Feature;
    public Vector3 Point;
    /// <summary>From A towards B.</summary>
    public Vector3 Normal;
    public float Depth;
    public float Friction;
    public float TargetNormalSpeed;
    public float NormalImpulse;
    public Vector3 TangentImpulse;
}
