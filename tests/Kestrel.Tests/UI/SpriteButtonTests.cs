/*
 * Checks a sprite button's pressed and released looks by driving the pointer of a canvas world and
 * reading back positions and activity. Build makes a button with a face, an edge behind it and a
 * caption inside the face, and hands over the world, which each test disposes. Pressing moves the
 * face onto the edge's place and hides the edge, and releasing undoes both. The positions for the
 * two looks are taken when the button is enabled, so the layout must stand before that moment.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public class SpriteButtonTests
{
    // The face sits at (0, 0) and the edge at (0, 8): a press sinks the face by 8 units.
    private static (CanvasWorld ui, SpriteButton button, RectTransform face, SceneObject edge, RectTransform caption) Build()
    {
        var ui = new CanvasWorld();
        var root = ui.Engine.Scene.CreateObject("button", ui.Canvas.SceneObject);
        var rect = root.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.size = new Vector2(100, 100);
        SceneObject edge, face;
        SpriteButton button;
        // Components are enabled when this block ends, so the button has its three references by
        // the time it records positions from them.
        using (ui.Engine.Scene.DeferActivation())
        {
            edge = ui.AddBox("edge", root, 0, 8, 100, 100);
            face = ui.AddBox("face", root, 0, 0, 100, 100);
            var caption = ui.Engine.Scene.CreateObject("caption", face);
            caption.AddComponent<RectTransform>().anchoredPosition = new Vector2(3, 4);
            caption.AddComponent<TextLabel>();
            button = root.AddComponent<SpriteButton>();
            button.foreground = face.GetComponent<RectTransform>();
            button.background = edge.GetComponent<RectTransform>();
            button.text = caption.GetComponent<TextLabel>();
        }
        return (ui, button, face.GetComponent<RectTransform>()!, edge, button.text!.GetComponent<RectTransform>()!);
    }

    [Fact]
    public void PressShowsThePressedLookAndReleaseTheReleasedOne()
    {
        var (ui, button, face, edge, caption) = Build();
        using var _ = ui;
        Assert.Equal(Vector3.Zero, button.releasePosition);
        Assert.Equal(new Vector3(0, 8, 0), button.pressPosition);
        Assert.Same(caption, button.textRect);

        ui.Press();
        Assert.Equal(new Vector2(0, 8), face.anchoredPosition);
        // The caption was built at (3, 4) but is given the same position as the face, so its own
        // offset is lost and release leaves it at (0, 0).
        Assert.Equal(new Vector2(0, 8), caption.anchoredPosition);
        Assert.False(edge.ActiveSelf);

        ui.Release();
        Assert.Equal(Vector2.Zero, face.anchoredPosition);
        Assert.Equal(Vector2.Zero, caption.anchoredPosition);
        Assert.True(edge.ActiveSelf);
    }

    [Fact]
    public void MadeNonInteractiveWhileHeldItStaysPressedUntilPressedAndReleasedAgain()
    {
        var (ui, button, face, edge, _) = Build();
        using var _ = ui;
        ui.Press();
        button.IsInteractive = false;
        // A release that comes while the button is not interactive is ignored, so the face stays
        // sunk and the edge hidden.
        ui.Release();
        Assert.Equal(new Vector2(0, 8), face.anchoredPosition);
        Assert.False(edge.ActiveSelf);

        button.IsInteractive = true;
        ui.Press();
        Assert.False(edge.ActiveSelf);
        ui.Release();
        Assert.Equal(Vector2.Zero, face.anchoredPosition);
        Assert.True(edge.ActiveSelf);
    }

    [Fact]
    public void DisablingRemovesItsLooksAndEnablingTakesThePositionsAgain()
    {
        var (ui, button, face, _, _) = Build();
        using var _ = ui;
        Assert.Equal(1, button.PointerDown.Count);
        button.Enabled = false;
        Assert.Equal(0, button.PointerDown.Count);
        Assert.Equal(0, button.PointerUp.Count);

        // Moved while the button is disabled, so the old release position (0, 0) is out of date;
        // enabling must record (5, 0), or the release below would send the face back to 0.
        face.anchoredPosition = new Vector2(5, 0);
        button.Enabled = true;
        Assert.Equal(1, button.PointerDown.Count);
        Assert.Equal(new Vector3(5, 0, 0), button.releasePosition);
        ui.Press();
        ui.Release();
        Assert.Equal(new Vector2(5, 0), face.anchoredPosition);
    }
}
