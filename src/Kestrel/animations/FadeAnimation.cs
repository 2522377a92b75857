using Engine.Tweening;
using Engine.UI;
using Kestrel.Utilities;

namespace Kestrel.Animations;

/// <summary>Fades the alpha of the UI graphic (image or text) on its own object.</summary>
public class FadeAnimation : DAnimation
{
    protected override Tween CreateAnimation()
    {
        var graphic = GetComponent<Graphic>()
            ?? throw new InvalidOperationException($"{Name} can't fade: there is no maskable graphic or sprite renderer on it!");
        return graphic.TweenAlpha(DMath.RandomFloat(Engine, To, Draws), CalculatedDuration);
    }
}
