using System.Numerics;
using Engine.Content;
using Engine.Tweening;
using Kestrel.Common;
using Kestrel.Utilities;

namespace Kestrel.Animations;

/// <summary>
/// Moves the base's target to a destination: a value drawn once on one axis, a fixed end point, or
/// the point last given to <see cref="SetTo"/>. The destination stays for the component's life.
/// </summary>
public class MovementAnimation : DAnimation
{
    protected internal Axis _axis = Axis.X;
    internal bool _isLocal;
    internal Vector3 _endPoint;
    /// <summary>Move to the fixed end point instead of a point on the axis.</summary>
    public bool isEndPointMode;

    [NotStored] private Vector3? _destination;

    /// <summary>Moves to <paramref name="destination"/> from now on; builds a new tween.</summary>
    public MovementAnimation SetTo(Vector3 destination)
    {
        _destination = destination;
        InitAnimation();
        return this;
    }

    protected override Tween CreateAnimation()
    {
        if (_destination is null)
        {
            if (isEndPointMode)
            {
                _destination = _endPoint;
            }
            else
            {
                float value = DMath.RandomFloat(Engine, To, Draws);
                _destination = _axis switch
                {
                    Axis.X => new Vector3(value, 0f, 0f),
                    Axis.Y => new Vector3(0f, value, 0f),
                    _ => new Vector3(0f, 0f, value),
                };
            }
        }
        var target = Target;
        return _isLocal
            ? target.TweenLocalPosition(_destination.Value, CalculatedDuration)
            : target.TweenPosition(_destination.Value, CalculatedDuration);
    }
}
