using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Shortcuts that build tweens of transforms, UI graphics and materials; each starts playing at once.</summary>
/// <remarks>
/// Transform and graphic tweens belong to the engine of their scene and die with their object;
/// material tweens belong to the thread's current engine. Building a tween never stops another on
/// the same target: of two, the later built wins while both run.
/// </remarks>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Build(transform, TweenKind.Position, new Vector4(to, 0f), duration, local: false);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Build(transform, TweenKind.Position, new Vector4(to, 0f), duration, local: true);

    /// <summary>Turns to world Euler angles (degrees), read as <paramref name="mode"/> says.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        BuildRotation(transform, eulerDegrees, duration, mode, local: false);

    /// <summary>Turns to Euler angles (degrees) in the parent's space, read as <paramref name="mode"/> says.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        BuildRotation(transform, eulerDegrees, duration, mode, local: true);

    /// <summary>Scales all three axes to <paramref name="to"/>.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        Build(transform, TweenKind.Scale, new Vector4(to, to, to, 0f), duration, local: true);

    /// <summary>Scales each axis to its value of <paramref name="to"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Build(transform, TweenKind.Scale, new Vector4(to, 0f), duration, local: true);

    /// <summary>
    /// Pushes the scale by <paramref name="punch"/> and lets it vibrate back to the scale it began from:
    /// <paramref name="vibrato"/> swings a second, <paramref name="elasticity"/> (0 to 1) how far back past the start.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var tween = Build(transform, TweenKind.PunchScale, new Vector4(punch, 0f), duration, local: true);
        if (tween.Live is { } t)
        {
            t.Vibrato = Math.Max(0, vibrato);
            t.Elasticity = elasticity;
        }
        return tween;
    }

    /// <summary>
    /// Shakes the position (in the parent's space) about where it began and ends there: up to
    /// <paramref name="strength"/> away, <paramref name="vibrato"/> swings a second, each turned by up to
    /// <paramref name="randomness"/> degrees, shrinking towards the end when <paramref name="fadeOut"/>.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var tween = Build(transform, TweenKind.ShakePosition, Vector4.Zero, duration, local: true);
        if (tween.Live is { } t)
        {
            t.Strength = strength;
            t.Vibrato = Math.Max(0, vibrato);
            t.Randomness = Math.Clamp(randomness, 0f, 180f);
            t.FadeOut = fadeOut;
            // A shake is a look: its swings come from the looks generator.
            t.Seed = (uint)transform.SceneObject.Scene.Engine.LooksRandom.NextInt();
        }
        return tween;
    }

    /// <summary>
    /// Jumps to <paramref name="to"/> (world space, or the parent's when <paramref name="local"/>) in
    /// <paramref name="jumps"/> hops of <paramref name="height"/>, as a sequence whose ease shapes the whole jump.
    /// </summary>
    public static Sequence TweenJump(this Transform transform, Vector3 to, float height, int jumps, float duration, bool local = false)
    {
        var runner = RunnerOf(transform);
        var hop = new Tween(runner.Rent(TweenKind.Jump, transform, duration));
        if (hop.Live is { } t)
        {
            t.To = new Vector4(to, 0f);
            t.Local = local;
            t.Height = height;
            t.Jumps = Math.Max(1, jumps);
            t.Ease = Ease.Linear;
        }
        var sequence = runner.Sequence();
        sequence.Append(hop);
        sequence.SetEase(Easing.DefaultEase);
        return sequence;
    }

    /// <summary>Changes a graphic's colour, alpha included.</summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        Build(graphic, RunnerOf(graphic), TweenKind.GraphicColor, to.ToVector4(), duration, local: false);

    /// <summary>Changes a graphic's alpha only.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float to, float duration) =>
        Build(graphic, RunnerOf(graphic), TweenKind.GraphicAlpha, new Vector4(to, 0f, 0f, 0f), duration, local: false);

    /// <summary>Changes a material's colour (every renderer that shares it shows the change).</summary>
    public static Tween TweenColor(this Material material, Color to, float duration) =>
        Build(material, GameEngine.Current.Tweens, TweenKind.MaterialColor, to.ToVector4(), duration, local: false);

    private static Tween BuildRotation(Transform transform, Vector3 euler, float duration, RotateMode mode, bool local)
    {
        var tween = Build(transform, TweenKind.Rotation, new Vector4(euler, 0f), duration, local);
        if (tween.Live is { } t) t.RotateMode = mode;
        return tween;
    }

    private static Tween Build(Transform transform, TweenKind kind, Vector4 to, float duration, bool local) =>
        Build(transform, RunnerOf(transform), kind, to, duration, local);

    private static Tween Build(object target, TweenRunner runner, TweenKind kind, Vector4 to, float duration, bool local)
    {
        var t = runner.Rent(kind, target, duration);
        t.To = to;
        t.Local = local;
        return new Tween(t);
    }

    private static TweenRunner RunnerOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.Scene.Engine.Tweens;
    }

    private static TweenRunner RunnerOf(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Engine.Tweens;
    }
}
