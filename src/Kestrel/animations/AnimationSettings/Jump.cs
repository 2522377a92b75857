using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Kestrel.AnimationSettings;

/// <summary>One jump to a point; <see cref="isRelative"/> picks the parent's space (true) or the world (false).</summary>
public class Jump : AnimationSettingsBase
{
    public Vector3 to;
    public float height = 1f;
    public float duration = 1f;
    public Ease ease = Ease.Linear;
    public bool isRelative = true;
    public bool toIsZero;

    public override Tween Play(Transform target) =>
        target.TweenJump(toIsZero ? Vector3.Zero : to, height, 1, duration, local: isRelative).SetEase(ease);
}
