namespace Engine.Physics;

/// <summary>How a force or torque handed to a <see cref="Body"/> changes its motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step; mass counts.</summary>
    Force = 0,

    /// <summary>An acceleration spread over the next physics step; mass does not count.</summary>
    Acceleration = 1,

    /// <summary>A change of momentum applied at once; mass counts.</summary>
    Impulse = 2,

    /// <summary>A change of velocity applied at once; mass does not count.</summary>
    VelocityChange = 3,
}
