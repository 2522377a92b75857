using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Kestrel.AnimationSettings;

/// <summary>A move in world space, by default by an offset.</summary>
public class Move : AnimationSettingsBase
{
    /// <summary>World destination, or the offset when <see cref="isRelative"/>.</summary>
    public Vector3 to;
    /// <summary>Seconds.</summary>
    public float duration = 1f;
    /// <summary>Ease of the move.</summary>
    public Ease ease = Ease.Linear;
    /// <summary>Move by <see cref="to"/> rather than to it.</summary>
    public bool isRelative = true;

    public override Tween Play(Transform target) =>
        target.TweenPosition(to, duration).SetEase(ease).SetRelative(isRelative);
}
