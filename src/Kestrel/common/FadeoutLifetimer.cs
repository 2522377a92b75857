using Engine.Content;
using Engine.UI;
using Engine.Tweening;

namespace Kestrel.Common;

/// <summary>
/// A lifetime that ends in a fade: after <see cref="startFadeoutTime"/> game seconds the UI graphic
/// of its object fades to transparent, reaching it as the lifetime ends.
/// </summary>
/// <remarks>
/// A lifetime that ends before the fade would start (or never ends) fades nothing. Each enabling shows
/// the graphic at the alpha it had first and fades it anew, so a reused object looks like a new one.
/// </remarks>
public sealed class FadeoutLifetimer : Lifetimer
{
    /// <summary>Game seconds of full visibility before the fade.</summary>
    public float startFadeoutTime = 0.5f;

    [NotStored] private Graphic? _graphic;
    [NotStored] private float _shownAlpha;
    [NotStored] private Tween _fade;

    /// <exception cref="InvalidOperationException">The object carries no UI graphic.</exception>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (_graphic is null)
        {
            _graphic = GetComponent<Graphic>()
                ?? throw new InvalidOperationException($"{nameof(FadeoutLifetimer)} on '{Name}' needs a UI graphic on the same object.");
            _shownAlpha = _graphic.color.A;
        }

        // A delayed tween rather than a routine: pooled, so a fade per use allocates nothing.
        _fade.Kill();
        _graphic.color = _graphic.color.WithAlpha(_shownAlpha);
        float fade = CalculatedLifetime - startFadeoutTime;
        if (fade > 0f) _fade = _graphic.TweenAlpha(0f, fade).SetDelay(startFadeoutTime);
    }
}
