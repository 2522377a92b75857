using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Kestrel.Gameplay;

namespace Kestrel;

/// <summary>
/// One finish line past the finish, labelled with its multiplier. The player's runner stops at the
/// line marked <see cref="isLastForPlayer"/>; when it first touches a line, the line plays its tween
/// and its label turns to the settings' colour, and the line it stops at lights up.
/// </summary>
public sealed class FinishLine : OnceObjectInteractor<Player>
{
    /// <summary>Seconds the label's colour change takes.</summary>
    public const float TextColorSeconds = 0.5f;

    /// <summary>The player's runner stops at this line.</summary>
    public bool isLastForPlayer;

    /// <summary>The visible strip, coloured by the generator.</summary>
    public MeshRenderer? body;

    private Vector3 _swift = Vector3.Zero; // set by content

    protected override void OnStarted() => Transform.Position += _swift;

    protected override void OnInteract(Player target)
    {
        var tween = SceneObject.GetComponentInChildren<TweenPlayer>()
            ?? throw new InvalidOperationException($"{nameof(FinishLine)} '{Name}' has no {nameof(TweenPlayer)}.");
        tween.Restart();
        var label = SceneObject.GetComponentInChildren<TextLabel>()
            ?? throw new InvalidOperationException($"{nameof(FinishLine)} '{Name}' has no {nameof(TextLabel)}.");
        var finish = GameplaySettings.OrDefaultsOf(Engine).finish;
        label.TweenColor(finish.finishLineTextOnPlayer, TextColorSeconds);
        if (isLastForPlayer) LightUp(finish.reachedLineColor);
    }

    /// <summary>True once the player's runner reached this line as the one it stops at.</summary>
    public bool IsLit { get; private set; }

    private void LightUp(Engine.Color color)
    {
        IsLit = true;
        if (body is null) return;
        var material = body.Material;
        material.Color = color;
        material.Emission = color;
    }
}
