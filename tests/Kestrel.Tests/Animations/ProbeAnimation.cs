using Engine.Tweening;
using Kestrel.Animations;

namespace Kestrel.Tests.Animations;

/// <summary>A scale animation that shows its drawn duration and counts its hooks.</summary>
internal sealed class ProbeAnimation : ScaleAnimation
{
    public int Builds;
    public int FirstPlays;
    public int Plays;

    public float Drawn => CalculatedDuration;

    public Tween Current => CurrentTween;

    protected override Tween CreateAnimation()
    {
        Builds++;
        return base.CreateAnimation();
    }

    protected override void BeforeFirstPlay() => FirstPlays++;

    protected override void BeforePlay() => Plays++;
}
