using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Kestrel.AnimationSettings;

/// <summary>A turn to Euler angles by the shortest way, in world space or the parent's.</summary>
public class Rotation : AnimationSettingsBase
{
    public Vector3 to;
    public float duration = 1f;
    public Ease ease = Ease.Linear;
    public bool isRelative;
    public bool isLocal;

    public override Tween Play(Transform target)
    {
        var tween = isLocal ? target.TweenLocalRotation(to, duration) : target.TweenRotation(to, duration);
        return tween.SetEase(ease).SetRelative(isRelative);
    }
}
