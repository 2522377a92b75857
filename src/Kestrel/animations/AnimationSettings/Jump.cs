using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Kestrel.AnimationSettings;

/// <summary>One jump to a point; <see cref="isRelative"/> picks the parent's space (true) or the world (false).</summary>
public class Jump : AnimationSettingsBase
{
    /// <summary>Landing point, unless <see cref="toIsZero"/>.</summary>
    public Vector3 to;
    /// <summary>Height of the jump.</summary>
    public float height = 1f;
    /// <summary>Seconds.</summary>
    public float duration = 1f;
    /// <summary>Ease of the whole jump.</summary>
    public Ease ease = Ease.Linear;
    /// <summary>Jump in the parent's space (true) or the world's (false).</summary>
    public bool isRelative = true;
    /// <summary>Land on the zero point of the chosen space instead of <see cref="to"/>.</summary>
    public bool toIsZero;

    public override Tween Play(Transform target) =>
        target.TweenJump(toIsZero ? Vector3.Zero : to, height, 1, duration, local: isRelative).SetEase(ease);
}
