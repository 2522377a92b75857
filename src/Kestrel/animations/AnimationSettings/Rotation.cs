using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Kestrel.AnimationSettings;

/// <summary>A turn to Euler angles by the shortest way, in world space or the parent's.</summary>
public class Rotation : AnimationSettingsBase
{
    /// <summary>Euler angles in degrees, or the offset when <see cref="isRelative"/>.</summary>
    public Vector3 to;
    /// <summary>Seconds.</summary>
    public float duration = 1f;
    /// <summary>Ease of the turn.</summary>
    public Ease ease = Ease.Linear;
    /// <summary>Turn by <see cref="to"/> rather than to it.</summary>
    public bool isRelative;
    /// <summary>Angles in the parent's space rather than the world's.</summary>
    public bool isLocal;

    public override Tween Play(Transform target)
    {
        var tween = isLocal ? target.TweenLocalRotation(to, duration) : target.TweenRotation(to, duration);
        return tween.SetEase(ease).SetRelative(isRelative);
    }
}
