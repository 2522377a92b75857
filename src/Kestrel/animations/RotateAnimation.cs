using System.Numerics;
using Engine.Tweening;
using Kestrel.Common;
using Kestrel.Utilities;

namespace Kestrel.Animations;

/// <summary>Turns its own transform about one axis to a world angle, which may go beyond a full turn.</summary>
public class RotateAnimation : DAnimation
{
    internal Axis _axis = Axis.Z;
    internal bool _isIncremental;

    protected internal override void OnEditorValidate()
    {
        isIncremental = _isIncremental;
        base.OnEditorValidate();
    }

    protected override void OnCreated() => isIncremental = _isIncremental;

    protected override Tween CreateAnimation()
    {
        float angle = DMath.RandomFloat(Engine, To, Draws);
        var euler = _axis switch
        {
            Axis.X => new Vector3(angle, 0f, 0f),
            Axis.Y => new Vector3(0f, angle, 0f),
            _ => new Vector3(0f, 0f, angle),
        };
        return Transform.TweenRotation(euler, CalculatedDuration, RotateMode.BeyondFullTurn);
    }
}
