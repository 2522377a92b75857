using Engine.Content;
using System.Numerics;
using Engine.Tweening;
using Kestrel.Animations;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>Jumps its own transform to a landing point in a number of hops of a height.</summary>
public class JumpAnimation : DAnimation
{
    internal bool _isLocal;
    /// <summary>Fixed jump height.</summary>
    public float power;
    internal Vector2 _power;
    /// <summary>Fixed number of hops.</summary>
    [ContentRange(0, 1000)] public int steps;
    internal Vector2 _steps;
    internal Vector3 _endPoint;

    /// <summary>Jump height range.</summary>
    protected Vector2 Power => isRandomnessSupported ? _power : new Vector2(power, power);

    /// <summary>Range of the number of hops.</summary>
    protected Vector2 Steps => isRandomnessSupported ? _steps : new Vector2(steps, steps);

    /// <summary>Lands on <paramref name="endPoint"/> from now on; builds a new tween.</summary>
    public JumpAnimation SetTo(Vector3 endPoint)
    {
        _endPoint = endPoint;
        InitAnimation();
        return this;
    }

    protected override Tween CreateAnimation()
    {
        var landing = _endPoint;
        if (_isRelative) landing += Transform.Position;
        float height = DMath.RandomFloat(Engine, Power, Draws);
        int hops = DMath.RandomInt(Engine, Steps, Draws);
        return Transform.TweenJump(landing, height, hops, CalculatedDuration, _isLocal);
    }
}
