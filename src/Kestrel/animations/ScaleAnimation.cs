using Engine.Tweening;
using Kestrel.Utilities;

namespace Kestrel.Animations;

/// <summary>Scales its own transform, all three axes to one value.</summary>
public class ScaleAnimation : DAnimation
{
    protected override Tween CreateAnimation() => Transform.TweenScale(DMath.RandomFloat(Engine, To, Draws), CalculatedDuration);
}
