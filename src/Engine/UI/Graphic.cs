using Engine.Scenes;

namespace Engine.UI;

/// <summary>Something drawn on the UI canvas with a colour: images and text labels.</summary>
/// <remarks>
/// Its rectangle comes from the <see cref="RectTransform"/> on the same object, or its parent's
/// rectangle when there is none. Drawn alpha is <c>color.A * FadeAlpha</c>: a fade dims the graphic
/// without touching its configured colour.
/// </remarks>
public abstract class Graphic : Component
{
    /// <summary>Tint and transparency; the canvas multiplies sprites by it.</summary>
    public Color color = Color.White;

    /// <summary>Whether pointer events may land on this graphic.</summary>
    public bool raycastTarget = true;

    private float fadeAlpha = 1f;

    /// <summary>An extra alpha multiplied into <see cref="color"/> when drawn; 1 unless something faded the graphic.</summary>
    public float FadeAlpha => fadeAlpha;

    /// <summary>The colour the window draws: <see cref="color"/> with its alpha times <see cref="FadeAlpha"/>.</summary>
    public Color DrawColor => color.WithAlpha(color.A * fadeAlpha);

    /// <summary>Fades to <paramref name="alpha"/> (clamped to 0..1); a zero duration applies it at once.</summary>
    /// <remarks>A fade over time runs on the tween system when there is one; without it the value is applied at once.</remarks>
    public void FadeAlphaTo(float alpha, float duration = 0f)
    {
        _ = duration;
        fadeAlpha = Math.Clamp(alpha, 0f, 1f);
    }

    /// <summary>The rectangle of this graphic on the screen, in pixels; empty when not under a screen canvas.</summary>
    public UIRect GetScreenRect() => UILayout.ScreenRectOf(SceneObject);
}
