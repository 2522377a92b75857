using Engine.Scenes;
using Engine.Tweening;

namespace Kestrel.AnimationSettings;

/// <summary>A uniform scale of all three axes.</summary>
public class Scale : AnimationSettingsBase
{
    /// <summary>Uniform scale, or the offset when <see cref="isRelative"/>.</summary>
    public float to = 1f;
    /// <summary>Seconds.</summary>
    public float duration = 1f;
    /// <summary>Ease of the scale.</summary>
    public Ease ease = Ease.Linear;
    /// <summary>Add <see cref="to"/> to the current scale rather than scale to it.</summary>
    public bool isRelative;

    public override Tween Play(Transform target) =>
        target.TweenScale(to, duration).SetEase(ease).SetRelative(isRelative);
}
