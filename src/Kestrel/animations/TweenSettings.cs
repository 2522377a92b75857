using Engine.Tweening;
using Kestrel.Utilities;

namespace Kestrel.Animations;

/// <summary>The feel of the game's feedback effects: punches and shakes for the interface and for the game world.</summary>
public class TweenSettings : SingletonData<TweenSettings>
{
    /// <summary>Punch of interface elements (labels, icons).</summary>
    public PunchData UIPunch = new() { duration = 0.3f, amplitude = 0.2f, ease = Ease.InOutSine, vibrato = 8, elasticity = 1f };

    /// <summary>Punch of objects in the game world.</summary>
    public PunchData GameplayPunch = new() { duration = 0.2f, amplitude = 0.2f, ease = Ease.OutQuad, vibrato = 10, elasticity = 1f };

    /// <summary>Shake of interface elements.</summary>
    public ShakeData UIShake = new();

    /// <summary>Shake of objects in the game world.</summary>
    public ShakeData GameplayShake = new();
}
