using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Kestrel.AnimationSettings;

/// <summary>A move in world space, by default by an offset.</summary>
public class Move : AnimationSettingsBase
{
    public Vector3 to;
    public float duration = 1f;
    public Ease ease = Ease.Linear;
    public bool isRelative = true;

    public override Tween Play(Transform target) =>
        target.TweenPosition(to, duration).SetEase(ease).SetRelative(isRelative);
}
