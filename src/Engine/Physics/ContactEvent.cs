using System.Numerics;

namespace Engine.Physics;

/// <summary>A pair that began to touch this step, waiting to be reported once the step is done.</summary>
internal struct ContactEvent
{
    public Collider A;
    public Collider B;
    public int SerialA;
    public int SerialB;
    public bool IsTrigger;
    public Vector3 Point;
    /// <summary>B's velocity relative to A's at the contact.</summary>
    public Vector3 RelativeVelocity;
}
