using System.Numerics;
using Engine.Scenes;
using Engine.Content;

namespace Engine.Physics;

/// <summary>
/// A rigid body: mass, velocity and the forces that move its object and the colliders on it and
/// its children. A kinematic body is moved by code (<see cref="MovePosition"/>, its transform) and
/// pushes other bodies without being pushed.
/// </summary>
/// <remarks>
/// A resting body falls asleep after a short while and is then skipped; a force, a velocity, a
/// move or an awake body touching it wakes it. Constraints are along world axes.
/// </remarks>
public sealed class Body : Component
{
    /// <summary>Mass in kilograms; values at or below zero count as a tiny mass.</summary>
    [ContentRange(0, MinExcluded = true)]
    public float mass = 1f;

    public bool useGravity = true;

    /// <summary>Moved by code only; forces and contacts leave it alone.</summary>
    public bool isKinematic;

    /// <summary>Linear drag: the share of velocity lost per second, roughly.</summary>
    public float drag;

    /// <summary>Angular drag: the share of spin lost per second, roughly.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Axes frozen for motion and rotation.</summary>
    public BodyConstraints constraints;

    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal Vector3 ForceAccumulator;
    internal Vector3 TorqueAccumulator;
    /// <summary>Inverse inertia per unit of mass, in the body's own axes.</summary>
    internal Vector3 InverseInertiaLocal = new(10f);
    internal bool HasInertia;
    internal int WorldIndex = -1;
    internal float SleepTimer;
    internal bool HasTargetPosition;
    internal bool HasTargetRotation;
    internal Vector3 TargetPosition;
    internal Quaternion TargetRotation = Quaternion.Identity;
    internal Vector3 LastPosition;
    internal Quaternion LastRotation = Quaternion.Identity;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set { velocity = value; WakeUp(); }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get { ResolveKinematicTurn(); return angularVelocity; }
        set { turnPending = false; angularVelocity = value; WakeUp(); }
    }

    // A kinematic body's angular velocity comes from the turn it made in the last step. Coins turn in every
    // step and nobody asks how fast, so the turn is kept and worked out only when it is read.
    private bool turnPending;
    private Quaternion turnFrom;
    private Quaternion turnTo;
    private float turnStep;

    /// <summary>Notes the turn of a kinematic body's step, from <paramref name="from"/> to <paramref name="to"/> in <paramref name="step"/> seconds.</summary>
    internal void SetKinematicTurn(Quaternion from, Quaternion to, float step)
    {
        if (from == to)
        {
            turnPending = false;
            angularVelocity = Vector3.Zero;
            return;
        }
        turnPending = true;
        turnFrom = from;
        turnTo = to;
        turnStep = step;
    }

    private void ResolveKinematicTurn()
    {
        if (!turnPending) return;
        turnPending = false;
        angularVelocity = PhysicsWorld.AngularVelocityBetween(turnFrom, turnTo, turnStep);
    }

    /// <summary>True while the body rests and the world skips it.</summary>
    public bool IsSleeping { get; private set; }

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    internal float InverseMass => isKinematic ? 0f : 1f / MathF.Max(mass, 1e-6f);

    internal bool IsDynamic => !isKinematic;

    internal ref Vector3 VelocityRef => ref velocity;

    internal ref Vector3 AngularVelocityRef
    {
        get
        {
            ResolveKinematicTurn();
            return ref angularVelocity;
        }
    }

    /// <summary>Pushes the body through its centre; see <see cref="ForceMode"/> for the units.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: ForceAccumulator += force * InverseMass; break;
            case ForceMode.Acceleration: ForceAccumulator += force; break;
            case ForceMode.Impulse: velocity += force * InverseMass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>Turns the body about world axes; see <see cref="ForceMode"/> for the units.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        ResolveKinematicTurn();
        switch (mode)
        {
            case ForceMode.Force: TorqueAccumulator += ApplyInverseInertia(torque); break;
            case ForceMode.Acceleration: TorqueAccumulator += torque; break;
            case ForceMode.Impulse: angularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
        WakeUp();
    }

    /// <summary>Moves the body to <paramref name="position"/> by the next physics step; a kinematic body sweeps there with the matching velocity.</summary>
    public void MovePosition(Vector3 position)
    {
        TargetPosition = position;
        HasTargetPosition = true;
        WakeUp();
    }

    /// <summary>Turns the body to <paramref name="rotation"/> by the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        TargetRotation = Quaternion.Normalize(rotation);
        HasTargetRotation = true;
        WakeUp();
    }

    public void WakeUp()
    {
        IsSleeping = false;
        SleepTimer = 0f;
    }

    /// <summary>Stops the body and lets it rest until something wakes it.</summary>
    public void Sleep()
    {
        IsSleeping = true;
        velocity = Vector3.Zero;
        turnPending = false;
        angularVelocity = Vector3.Zero;
    }

    /// <summary>The world's inverse inertia applied to <paramref name="torque"/>, with frozen rotation axes held still.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (isKinematic) return Vector3.Zero;
        torque = FreezeRotationAxes(torque);
        var rotation = Transform.Rotation;
        var local = Vector3.Transform(torque, Quaternion.Conjugate(rotation)) * InverseInertiaLocal / MathF.Max(mass, 1e-6f);
        return FreezeRotationAxes(Vector3.Transform(local, rotation));
    }

    /// <summary>The world inverse inertia for this step's rotation, frozen axes held still; the solver's fast form of <see cref="ApplyInverseInertia"/>.</summary>
    internal Matrix4x4 InverseInertiaWorld;

    internal void UpdateWorldInertia()
    {
        var r = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
        var m = Matrix4x4.Transpose(r) * Matrix4x4.CreateScale(InverseInertiaLocal / MathF.Max(mass, 1e-6f)) * r;
        if ((constraints & BodyConstraints.FreezeRotationX) != 0) { m.M11 = m.M12 = m.M13 = 0f; m.M21 = m.M31 = 0f; }
        if ((constraints & BodyConstraints.FreezeRotationY) != 0) { m.M21 = m.M22 = m.M23 = 0f; m.M12 = m.M32 = 0f; }
        if ((constraints & BodyConstraints.FreezeRotationZ) != 0) { m.M31 = m.M32 = m.M33 = 0f; m.M13 = m.M23 = 0f; }
        m.M44 = 1f;
        InverseInertiaWorld = m;
    }

    /// <summary>Per world axis inverse mass: zero along frozen axes.</summary>
    internal Vector3 InverseMassAxes
    {
        get
        {
            float inverse = InverseMass;
            return new Vector3(
                (constraints & BodyConstraints.FreezePositionX) != 0 ? 0f : inverse,
                (constraints & BodyConstraints.FreezePositionY) != 0 ? 0f : inverse,
                (constraints & BodyConstraints.FreezePositionZ) != 0 ? 0f : inverse);
        }
    }

    internal Vector3 FreezePositionAxes(Vector3 v) => new(
        (constraints & BodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
        (constraints & BodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
        (constraints & BodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);

    internal Vector3 FreezeRotationAxes(Vector3 v) => new(
        (constraints & BodyConstraints.FreezeRotationX) != 0 ? 0f : v.X,
        (constraints & BodyConstraints.FreezeRotationY) != 0 ? 0f : v.Y,
        (constraints & BodyConstraints.FreezeRotationZ) != 0 ? 0f : v.Z);

    internal void SetSleeping(bool sleeping) => IsSleeping = sleeping;

    protected internal override void OnEnabled() => Engine.Physics.Register(this);

    protected internal override void OnDisabled() => Engine.Physics.Unregister(this);
}
