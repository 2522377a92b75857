/*
 * Checks easing curves first as bare functions and then through a running tween. The theory
 * samples a curve at 0, one half and 1, the first fact ties the number of enum members to that
 * table and compares Unset with the default ease, and the last fact plays a tween on a
 * TweenFixture to show that the chosen curve shapes its value. The first two tests need no engine,
 * as Easing.Evaluate is called directly.
 */
using Engine.Testing;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.86603f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.08770f)]
    [InlineData(Ease.OutBack, 1.08770f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void EaseStartsAtZeroPassesItsMidpointAndEndsAtOne(Ease ease, float atHalf)
    {
        // Both ends are compared exactly, while the midpoint gets a tolerance of 1e-4 because
        // table values such as 0.29289 are rounded.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Approx.Near(atHalf, Easing.Evaluate(ease, 0.5f), 1e-4f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void EveryEaseIsCoveredAndUnsetMeansTheDefault()
    {
        // The table holds 31 curves, and Unset makes 32.
        Assert.Equal(32, Enum.GetValues<Ease>().Length); // a new ease needs a row above
        for (float t = 0f; t <= 1f; t += 0.05f)
            Assert.Equal(Easing.Evaluate(Easing.DefaultEase, t), Easing.Evaluate(Ease.Unset, t));
    }

    [Fact]
    public void AnEasedTweenFollowsItsCurve()
    {
        using var f = new TweenFixture();
        float value = 0f;
        f.Engine.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.InQuad);
        f.Advance(0.5f);
        // InQuad squares the progress, so halfway gives 0.5 * 0.5 = 0.25; a linear course would
        // give 0.5.
        Approx.Near(0.25f, value);
    }
}
