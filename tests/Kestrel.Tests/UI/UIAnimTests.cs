/*
 * Checks the animated feedback of a button: scale, colour and corner radius that change on press
 * or hover and turn back on release or leave. Button builds a box with an image and a child image
 * of another colour, and a test adds feedback components to it and drives the pointer. Settle then
 * lets the animations finish before exact values are compared. Colours and radii are recorded when
 * the component is created, so what is set before and after that moment matters in several tests.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public class UIAnimTests
{
    /// <summary>A button box whose image and child label are the graphics the feedback may use.</summary>
    private static (CanvasWorld ui, SceneObject item, DButton button, UIImage image, UIImage child) Button()
    {
        var ui = new CanvasWorld();
        var item = ui.AddBox("button", ui.Canvas.SceneObject, 0, 0, 100, 100);
        var button = item.AddComponent<DButton>();
        var image = item.GetComponent<UIImage>()!;
        image.color = new Color(1f, 0.5f, 0.25f, 1f);
        var child = ui.AddBox("face", item, 10, 10, 50, 50).GetComponent<UIImage>()!;
        child.color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        return (ui, item, button, image, child);
    }

    /// <summary>
    /// Animations must end within this half second; a longer default duration would make the exact
    /// comparisons after it fail.
    /// </summary>
    private static void Settle(CanvasWorld ui) => ui.Host.Advance(0.5f);

    /// <summary>Adds a feedback configured before it is enabled, as content sets it.</summary>
    private static T Add<T>(SceneObject item, Action<T> configure) where T : UIAnim, new()
    {
        // A component added to an inactive object is not enabled yet, so configure runs before it
        // can act on its event type. Switching the object off and on also disables and enables the
        // other components already on it.
        item.SetActive(false);
        var anim = item.AddComponent<T>();
        configure(anim);
        item.SetActive(true);
        return anim;
    }

    [Fact]
    public void SizeFeedbackShrinksThePressedButtonAndGrowsItBack()
    {
        var (ui, item, _, _, _) = Button();
        using var _ = ui;
        item.AddComponent<SizeUIAnim>();
        ui.Press();
        ui.Host.Advance(0.1f);
        // The range includes 0.9, so this shows that the shrinking has begun and has not overshot,
        // not that it is still under way.
        Assert.InRange(item.Transform.LocalScale.X, 0.9f, 0.99f);
        Settle(ui);
        Assert.Equal(new Vector3(0.9f), item.Transform.LocalScale);
        ui.Release();
        Settle(ui);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
    }

    [Fact]
    public void ReleaseMidwayTurnsBackFromWhereThePressHadGot()
    {
        var (ui, item, _, _, _) = Button();
        using var _ = ui;
        item.AddComponent<SizeUIAnim>();
        ui.Press();
        ui.Host.Advance(0.05f);
        ui.Release();
        // Read before another frame runs, so it is the size at which the release took over.
        float previous = item.Transform.LocalScale.X;
        for (int i = 0; i < 20; i++)
        {
            ui.Host.Step();
            // The small allowance lets float rounding pass; a real step of further shrinking would
            // be larger.
            Assert.True(item.Transform.LocalScale.X >= previous - 1e-5f, "the release went on shrinking");
            previous = item.Transform.LocalScale.X;
        }
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
    }

    [Fact]
    public void RelativeSizeAddsToOnEveryPressAndFromOnEveryRelease()
    {
        var (ui, item, _, _, _) = Button();
        using var _ = ui;
        var size = item.AddComponent<SizeUIAnim>();
        size._isRelative = true;
        size.to = -0.1f;
        size.from = 0.3f;
        ui.Press(); Settle(ui);
        ui.Release(); Settle(ui);
        ui.Press(); Settle(ui);
        // The steps add up from the current size and do not return to a fixed one: 1 - 0.1 = 0.9,
        // then 0.9 + 0.3 = 1.2, then 1.2 - 0.1 = 1.1.
        Assert.Equal(1.1f, item.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void NonInteractiveButtonRunsNoneOfItsFeedback()
    {
        var (ui, item, button, image, _) = Button();
        using var _ = ui;
        item.AddComponent<SizeUIAnim>();
        item.AddComponent<ColorUIAnim>();
        Add<SizeUIAnim>(item, h => h.eventType = UIEvent.Hover);
        // Set after the feedbacks have been enabled, so they must heed it when the pointer event
        // arrives.
        button.IsInteractive = false;
        var colour = image.color;
        ui.Move(50, 50);
        ui.Press();
        Settle(ui);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        Assert.Equal(colour, image.color);
    }

    [Fact]
    public void HoverFeedbackFollowsThePointerInAndOut()
    {
        var (ui, item, _, _, _) = Button();
        using var _ = ui;
        Add<SizeUIAnim>(item, h =>
        {
            h.eventType = UIEvent.Hover;
            h.to = 1.2f;
        });
        // The box covers 0 to 100 on both axes, so this point is inside it and (300, 300) below is
        // outside.
        ui.Move(50, 50);
        Settle(ui);
        Assert.Equal(new Vector3(1.2f), item.Transform.LocalScale);
        ui.Move(300, 300);
        Settle(ui);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
    }

    [Fact]
    public void ColourFeedbackDarkensEveryGraphicAndRestoresTheRecordedColours()
    {
        var (ui, item, _, image, child) = Button();
        using var _ = ui;
        var original = (image.color, child.color);
        item.AddComponent<ColorUIAnim>(); // an empty list takes the object's and children's graphics
        ui.Press();
        Settle(ui);
        // An absolute target replaces both colours whole, so image and child end up the same
        // although they began different.
        Assert.Equal(new Color(0f, 0f, 0f, 0.7f), image.color);
        Assert.Equal(new Color(0f, 0f, 0f, 0.7f), child.color);
        image.color = Color.Red; // later changes by others are not seen
        ui.Release();
        Settle(ui);
        // The red set while held is overwritten, because the way back leads to the colours
        // recorded at creation.
        Assert.Equal(original, (image.color, child.color));
    }

    [Fact]
    public void RelativeAlphaOnlyFeedbackLowersEachRecordedAlpha()
    {
        var (ui, item, _, image, child) = Button();
        using var _ = ui;
        var color = item.AddComponent<ColorUIAnim>();
        color.isAlphaOnly = true;
        color.isRelative = true;
        // The change is added to each graphic's own alpha: 1 - 0.3 = 0.7 for the image and 0.8 -
        // 0.3 = 0.5 for the child.
        color.to = new Color(0f, 0f, 0f, -0.3f);
        ui.Press();
        Settle(ui);
        Assert.Equal(0.7f, image.color.A, 4);
        Assert.Equal(0.5f, child.color.A, 4);
        Assert.Equal(0.25f, image.color.B); // the colour itself stays
    }

    [Fact]
    public void AGraphicAddedAfterCreationIsNotAnimated()
    {
        var (ui, item, _, image, child) = Button();
        using var _ = ui;
        var color = item.AddComponent<ColorUIAnim>();
        var late = ui.AddBox("late", item, 0, 0, 10, 10).GetComponent<UIImage>()!;
        // The component was created a line earlier and has already recorded its graphics, so
        // adding to its list now has no effect and the new box keeps its white.
        color.targetGraphics.Add(late);
        ui.Press();
        Settle(ui);
        Assert.Equal(Color.White, late.color);
    }

    [Fact]
    public void RoundnessReturnsEveryTargetToTheFirstTargetsRecordedRadius()
    {
        var (ui, item, _, image, child) = Button();
        using var _ = ui;
        image.SetCornerRadius(4f);
        child.SetCornerRadius(20f);
        item.AddComponent<RoundnessUIAnim>();
        ui.Press();
        Settle(ui);
        Assert.Equal(new Vector4(12f), image.cornerRadii);
        Assert.Equal(new Vector4(12f), child.cornerRadii);
        ui.Release();
        Settle(ui);
        // The radius recorded for the way back is the first target's 4, so the child ends at 4 and
        // not at its own 20.
        Assert.Equal(new Vector4(4f), image.cornerRadii);
        Assert.Equal(new Vector4(4f), child.cornerRadii);
    }

    [Fact]
    public void RoundnessWithoutTargetsFailsWhenCreated()
    {
        var ui = new CanvasWorld();
        using var _ = ui;
        var sink = new Engine.Diagnostics.CaptureLogSink();
        // The sink must listen before the component is added, because the failure on creation
        // reaches the log and is not thrown to the test.
        ui.Engine.Log.AddSink(sink);
        // This object has no graphic on it or below it, so the feedback finds no first target
        // whose radius it could record.
        var bare = ui.Engine.Scene.CreateObject("bare", ui.Canvas.SceneObject);
        bare.AddComponent<DButton>();
        bare.AddComponent<RoundnessUIAnim>();
        Assert.Contains(sink.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Message.Contains("ArgumentOutOfRange"));
    }

    [Fact]
    public void EnablingAgainDoesNotDoubleTheFeedback()
    {
        var (ui, item, _, _, _) = Button();
        using var _ = ui;
        var size = item.AddComponent<SizeUIAnim>();
        size._isRelative = true;
        size.to = 0.5f;
        size.Enabled = false;
        size.Enabled = true;
        ui.Press();
        Settle(ui);
        // One press adds 0.5 once, 1 + 0.5 = 1.5. The relative mode is used because repeated
        // feedback would add up, where an absolute target could hide it.
        Assert.Equal(1.5f, item.Transform.LocalScale.X, 3);
    }
}
