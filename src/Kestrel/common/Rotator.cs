using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Common;

/// <summary>
/// Turns its object about one of its own axes at a speed drawn once at creation (a fixed speed or a
/// random one from a range, optionally of random sign), on the tick its <c>_updateType</c> names;
/// through the object's physics body when <see cref="_useRigidbody"/> is set, so physics sees the turn.
/// </summary>
public sealed class Rotator : UpdateTypeComponent
{
    /// <summary>Choose the speed from the range instead of the fixed speed.</summary>
    public bool isRandom;

    /// <summary>The fixed speed, in degrees per second.</summary>
    public float speed;

    /// <summary>Multiplies the speed; applies from the next tick.</summary>
    public float speedFactor = 1f;

    /// <summary>The speed range (min, max) in degrees per second, used with <see cref="isRandom"/>.</summary>
    private Vector2 _speed = Vector2.Zero; // set by content

    /// <summary>Turn either way at random.</summary>
    private bool _randomizeSign = false; // set by content

    /// <summary>The own axis it turns about.</summary>
    private Axis _axis = Axis.Z;

    /// <summary>Turn the object's physics body instead of its transform.</summary>
    private bool _useRigidbody = false; // set by content

    [NotStored] private Vector3 _torqueVector;
    [NotStored] private Body? _rigidbody;

    /// <summary>The speed drawn, with its sign, in degrees per second.</summary>
    public float CalculatedSpeed { get; private set; }

    /// <summary>Draws a new <see cref="CalculatedSpeed"/>: uniform in the range (or the fixed speed), of random sign when asked.</summary>
    public void RecalculateSpeed()
    {
        var range = isRandom ? _speed : new Vector2(speed, speed);
        CalculatedSpeed = DMath.RandomFloat(Engine, range);
        if (_randomizeSign) CalculatedSpeed *= DMath.RandomSign(Engine);
    }

    protected override void OnCreated()
    {
        _rigidbody = GetComponent<Body>();
        RecalculateSpeed();
        _torqueVector = _axis switch
        {
            Axis.X => Vector3.UnitX,
            Axis.Y => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
    }

    protected override void OnUpdate()
    {
        var angles = _torqueVector * (CalculatedSpeed * speedFactor * Engine.Time.DeltaTime);
        if (_useRigidbody && _rigidbody is not null && !_rigidbody.IsDestroyed)
            _rigidbody.MoveRotation(_rigidbody.Rotation * EulerMath.FromEuler(angles));
        else
            Transform.Rotate(angles);
    }
}
