using System.Collections;
using Engine.Routines;
using Engine.UI;
using Engine.Tweening;

namespace Kestrel.Common;

/// <summary>
/// A lifetime that ends in a fade: after <see cref="startFadeoutTime"/> game seconds the UI graphic
/// of its object fades to transparent, reaching it as the lifetime ends.
/// </summary>
/// <remarks>A lifetime that ends before the fade would start (or never ends) fades nothing.</remarks>
public sealed class FadeoutLifetimer : Lifetimer
{
    /// <summary>Game seconds of full visibility before the fade.</summary>
    public float startFadeoutTime = 0.5f;

    /// <exception cref="InvalidOperationException">The object carries no UI graphic.</exception>
    protected override void OnStarted()
    {
        var graphic = GetComponent<Graphic>()
            ?? throw new InvalidOperationException($"{nameof(FadeoutLifetimer)} on '{Name}' needs a UI graphic on the same object.");
        StartRoutine(FadeOut(graphic));
    }

    private IEnumerator FadeOut(Graphic graphic)
    {
        yield return Wait.Seconds(startFadeoutTime);
        float fade = CalculatedLifetime - startFadeoutTime;
        if (fade > 0f) graphic.TweenAlpha(0f, fade);
    }
}
