using Engine.Tweening;

namespace Kestrel.UI;

/// <summary>Scales the button: by default to 90 % while pressed and back to full size on release.</summary>
public class SizeUIAnim : UIAnim
{
    /// <summary>Uniform scale when released (an offset with <see cref="_isRelative"/>).</summary>
    public float from = 1f;

    /// <summary>Uniform scale when pressed (an offset with <see cref="_isRelative"/>).</summary>
    public float to = 0.9f;

    internal bool _isRelative;

    protected override void Positive() => Transform.TweenScale(to, duration).SetRelative(_isRelative);

    protected override void Negative() => Transform.TweenScale(from, duration).SetRelative(_isRelative);
}
