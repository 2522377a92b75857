using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a solid contact this step, with what the solver works out once and the impulses it has pushed through it.</summary>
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

    // Prepared once per step by the solver.
    public Body? BodyA;
    public Body? BodyB;
    public Vector3 Ra;
    public Vector3 Rb;
    public Vector3 InverseMassA;
    public Vector3 InverseMassB;
    /// <summary>Velocity of a side the solver does not push (a wall, a kinematic mover), at the point.</summary>
    public Vector3 FixedVelocityA;
    public Vector3 FixedVelocityB;
    public Vector3 Tangent1;
    public Vector3 Tangent2;
    public float NormalMass;
    public float Tangent1Mass;
    public float Tangent2Mass;
    public Vector3 AngularNormalA;
    public Vector3 AngularNormalB;
    public Vector3 AngularTangent1A;
    public Vector3 AngularTangent1B;
    public Vector3 AngularTangent2A;
    public Vector3 AngularTangent2B;
    public float Bias;

    public float NormalImpulse;
    public float Tangent1Impulse;
    public float Tangent2Impulse;
}
