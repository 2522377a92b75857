using Engine.Scenes;
using Engine.Tweening;

namespace Kestrel.AnimationSettings;

/// <summary>Stored settings of a one-off tween that can be played on any transform, without a component.</summary>
public abstract class AnimationSettingsBase
{
    /// <summary>Builds (and so starts) the tween on <paramref name="target"/>; the caller owns it.</summary>
    public abstract Tween Play(Transform target);
}
