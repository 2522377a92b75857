using Engine.Tweening;

namespace Kestrel.Animations;

/// <summary>The strength and timing of a one-line tween effect.</summary>
public class TweenData
{
    /// <summary>Seconds.</summary>
    public float duration;

    /// <summary>How far the effect pushes: a punch's scale offset, a shake's distance.</summary>
    public float amplitude;

    /// <summary>Ease of the effect.</summary>
    public Ease ease;
}
