using Engine.Scenes;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Something drawn on the UI canvas with a colour: images and text labels.</summary>
/// <remarks>
/// Its rectangle comes from the <see cref="RectTransform"/> on the same object, or its parent's
/// rectangle when there is none. Drawn alpha is <c>color.A * FadeAlpha</c>: a fade dims the graphic
/// without touching its configured colour, and a scene change (which discards tweens) leaves it where it got to.
/// </remarks>
public abstract class Graphic : Component
{
    /// <summary>Tint and transparency; the canvas multiplies sprites by it.</summary>
    public Color color = Color.White;

    /// <summary>Whether pointer events may land on this graphic.</summary>
    public bool raycastTarget = true;

    private float fadeAlpha = 1f;
    private Tween fade;
    private Func<float>? fadeGetter;
    private Action<float>? fadeSetter;

    /// <summary>An extra alpha multiplied into <see cref="color"/> when drawn; 1 unless something faded the graphic.</summary>
    public float FadeAlpha => fadeAlpha;

    /// <summary>The colour the window draws: <see cref="color"/> with its alpha times <see cref="FadeAlpha"/>.</summary>
    public Color DrawColor => color.WithAlpha(color.A * fadeAlpha);

    /// <summary>Fades <see cref="FadeAlpha"/> to <paramref name="alpha"/> (clamped to 0..1) over real seconds; a zero duration applies it at once.</summary>
    /// <remarks>A new fade replaces one still running.</remarks>
    public void FadeAlphaTo(float alpha, float duration = 0f)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        fade.Kill();
        fade = default;
        if (duration <= 0f || SceneObject is null)
        {
            fadeAlpha = alpha;
            return;
        }
        fadeGetter ??= () => fadeAlpha;
        fadeSetter ??= value => fadeAlpha = value;
        fade = Engine.Tweens.To(fadeGetter, fadeSetter, alpha, duration).SetRealTime();
    }

    /// <summary>The rectangle of this graphic on the screen, in pixels; empty when not under a screen canvas.</summary>
    public UIRect GetScreenRect() => UILayout.ScreenRectOf(SceneObject);
}
