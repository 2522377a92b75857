using Engine.Tweening;
using Kestrel.Utilities;

namespace Kestrel.Animations;

/// <summary>The feel of the game's feedback effects: punches and shakes for the interface and for the game world.</summary>
public class TweenSettings : SingletonData<TweenSettings>
{
    public PunchData UIPunch = new() { duration = 0.3f, amplitude = 0.2f, ease = Ease.InOutSine, vibrato = 8, elasticity = 1f };

    public PunchData GameplayPunch = new() { duration = 0.2f, amplitude = 0.2f, ease = Ease.OutQuad, vibrato = 10, elasticity = 1f };

    public ShakeData UIShake = new();

    public ShakeData GameplayShake = new();
}
