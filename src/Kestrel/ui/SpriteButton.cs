using System.Numerics;
using Engine.Content;
using Engine.UI;

namespace Kestrel.UI;

/// <summary>A button whose face sinks onto its edge while pressed: the face moves to the edge's place and the edge hides.</summary>
public class SpriteButton : DButton
{
    private readonly Action showPressed;
    private readonly Action showReleased;

    /// <summary>The face that moves when pressed.</summary>
    public RectTransform? foreground;

    /// <summary>The edge under the face; its anchored position is the face's pressed position; hidden while pressed.</summary>
    public RectTransform? background;

    /// <summary>The caption, moved with the face; optional.</summary>
    public TextLabel? text;

    /// <summary>Anchored position of the face when released.</summary>
    [NotStored] public Vector3 releasePosition;

    /// <summary>Anchored position of the face when pressed.</summary>
    [NotStored] public Vector3 pressPosition;

    /// <summary>The caption's rectangle.</summary>
    [NotStored] public RectTransform? textRect;

    /// <summary>Makes the two looks' delegates once, so enabling adds and disabling removes the same ones.</summary>
    public SpriteButton()
    {
        showPressed = ShowPressed;
        showReleased = ShowReleased;
    }

    protected override void OnEnabled()
    {
        releasePosition = foreground is null ? Vector3.Zero : foreground.AnchoredPosition3D;
        pressPosition = background is null ? Vector3.Zero : background.AnchoredPosition3D;
        if (text is not null) textRect = text.GetComponent<RectTransform>();
        PointerDown.Add(showPressed);
        PointerUp.Add(showReleased);
    }

    protected override void OnDisabled()
    {
        PointerDown.Remove(showPressed);
        PointerUp.Remove(showReleased);
    }

    private void ShowPressed()
    {
        if (foreground is not null) foreground.AnchoredPosition3D = pressPosition;
        background?.SceneObject.SetActive(false);
        if (text is not null && textRect is not null) textRect.AnchoredPosition3D = pressPosition;
    }

    private void ShowReleased()
    {
        if (foreground is not null) foreground.AnchoredPosition3D = releasePosition;
        background?.SceneObject.SetActive(true);
        if (text is not null && textRect is not null) textRect.AnchoredPosition3D = releasePosition;
    }
}
