/*
 * Checks the arithmetic that turns canvas units into screen pixels, and the elements built on it:
 * images, text labels and sliders. A test makes its own CanvasWorld, whose screen is 540 x 960,
 * sets fields on a few elements and reads back rectangles, scales or values. Most expected
 * rectangles are in pixels with y running downwards, so with a larger reference resolution they
 * are smaller than the sizes set. Time matters only to the fade test, which moves the clock
 * through Host.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The size is added to the span between the anchors, and the pivot is the point of the element
    /// that the position places. In the third row the width is 540 - 40 = 500, centred on 270, so
    /// it starts at 20. In the last row the pivot is on the bottom edge, at 960 - 20 = 940, and
    /// with a height of 80 the top is at 860.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UIRect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, size -> rect inside a 540 x 960 parent
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new UIRect(220, 455, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, new UIRect(0, 0, 540, 960) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -40), new UIRect(20, 20, 500, 920) },
        { new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(100, 50), new UIRect(430, 10, 100, 50) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -20), new(0, 80), new UIRect(0, 860, 540, 80) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotPositionAndSizeGiveTheRectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, UIRect expected)
    {
        using var ui = new CanvasWorld();
        var rect = ui.Engine.Scene.CreateObject("e", ui.Canvas.SceneObject).AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.size = size;
        Assert.Equal(expected, rect.GetScreenRect());
    }

    [Theory]
    [InlineData(1080, 1920, 0.5f, 0.5f)]
    [InlineData(540, 1920, 0f, 1f)] // matched on width: 540 / 540
    [InlineData(540, 1920, 1f, 0.5f)] // matched on height: 960 / 1920
    public void CanvasScalesFromItsReferenceResolution(float refWidth, float refHeight, float match, float expected)
    {
        using var ui = new CanvasWorld();
        ui.Canvas.referenceResolution = new Vector2(refWidth, refHeight);
        ui.Canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactor(ui.Engine.Input.ScreenSize), 4);
        // A stretched element covers the whole screen at whatever scale: at 0.5 it is 1080 x 1920
        // units, which is again 540 x 960 pixels.
        var full = ui.Engine.Scene.CreateObject("full", ui.Canvas.SceneObject).AddComponent<RectTransform>();
        full.Stretch();
        Assert.Equal(new UIRect(0, 0, 540, 960), full.GetScreenRect());
    }

    [Theory]
    [InlineData(1080f, 1920f, 1f)]     // the reference shape: room enough
    [InlineData(2400f, 600f, 0.6f)]    // flat: the blend would give 0.83 and leave 720 units of height; 1000 are kept
    [InlineData(400f, 2000f, 0.37f)]   // narrow: the blend would give 0.62 and leave 645 units across; 1080 are kept
    public void A_canvas_keeps_its_least_room_on_every_shape(float width, float height, float expected)
    {
        using var ui = new CanvasWorld();
        ui.Canvas.referenceResolution = new Vector2(1080, 1920);
        // The least size puts a ceiling on the scale. On the flat screen 600 / 1000 = 0.6 is below
        // the blend and wins; on the narrow one 400 / 1080 = 0.37 does. On the reference shape the
        // limits are 1 and 1.92, so the blend of 1 stands.
        ui.Canvas.minimumSize = new Vector2(1080, 1000);
        Assert.Equal(expected, ui.Canvas.ScaleFactor(new Vector2(width, height)), 2);
    }

    [Theory]
    [InlineData(540, 960, 10, 20, 100, 50)]       // portrait: the element's own placement
    [InlineData(960, 540, 860, 440, 80, 80)]      // landscape: the landscape one, at the bottom right
    public void A_landscape_placement_stands_in_for_the_portrait_one_on_a_wide_screen(int width, int height, float x, float y, float w, float h)
    {
        using var ui = new CanvasWorld();
        // With the reference equal to the screen the scale is 1, so the expected numbers can be
        // read as canvas units.
        ui.Canvas.referenceResolution = new Vector2(width, height);
        ui.Engine.Input.ScreenSize = new Vector2(width, height);
        var item = ui.AddBox("Buttons", ui.Canvas.SceneObject, 10, 20, 100, 50);
        var wide = item.AddComponent<LandscapeRect>();
        // Anchors and pivot all go to the bottom right corner, so the position is the gap to that
        // corner: 960 - 20 - 80 = 860 across and 540 - 20 - 80 = 440 down.
        wide.anchorMin = wide.anchorMax = wide.pivot = Vector2.One;
        wide.anchoredPosition = new Vector2(-20, -20);
        wide.size = new Vector2(80, 80);
        Assert.Equal(new UIRect(x, y, w, h), item.GetComponent<RectTransform>()!.GetScreenRect());

        // Switching the component off brings back the element's own placement, which shows that
        // the landscape one never overwrote its fields.
        wide.Enabled = false;
        Assert.Equal(new UIRect(10, 20, 100, 50), item.GetComponent<RectTransform>()!.GetScreenRect());
    }

    [Fact]
    public void ScaleOfAnElementShrinksItAndItsChildrenAboutItsPivot()
    {
        using var ui = new CanvasWorld();
        ui.Canvas.referenceResolution = new Vector2(1080, 1920); // 2 canvas units per pixel
        var panel = ui.AddBox("panel", ui.Canvas.SceneObject, 100, 100, 200, 200);
        // Moving the pivot to the centre changes what the position means, so the position is set
        // again after it to keep the panel where it was.
        panel.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f);
        panel.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(200, 200); // centre at (200, 200)
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = ui.AddBox("child", panel, 0, 0, 100, 100);

        var items = new List<UIDrawItem>();
        ui.Canvas.CollectDrawables(items);
        Assert.Equal(new[] { "panel", "child" }, items.Select(i => i.Graphic.Name));
        // The centre at 200 units is at pixel 100, and the side is 200 x 0.5 (canvas) x 0.5
        // (panel) = 50, so it starts at 100 - 25 = 75. The child shares that corner and has the
        // same 0.25 pixels per unit: 100 x 0.25 = 25.
        Assert.Equal(new UIRect(75, 75, 50, 50), items[0].Rect);
        Assert.Equal(new UIRect(75, 75, 25, 25), items[1].Rect);
        Assert.Equal(0.25f, items[1].Scale, 4);
        Assert.Equal(items[1].Rect, child.GetComponent<RectTransform>()!.GetScreenRect());
    }

    [Fact]
    public void ElementPlacedAtAScreenPointHasItsPivotThere()
    {
        using var ui = new CanvasWorld();
        ui.Canvas.referenceResolution = new Vector2(1080, 1920); // half a pixel per canvas unit
        var panel = ui.AddBox("panel", ui.Canvas.SceneObject, 100, 100, 600, 600);
        // The panel's scale of 2 cancels the canvas's 0.5, and the icon hangs from the panel's top
        // right corner. Placing it by a screen point therefore has to undo both scales and the
        // anchor's offset.
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var icon = ui.Engine.Scene.CreateObject("icon", panel).AddComponent<RectTransform>();
        icon.anchorMin = icon.anchorMax = new Vector2(1f, 0f);
        icon.size = new Vector2(40, 40);

        icon.SetScreenPosition(new Vector2(120, 300));
        Assert.Equal(120f, icon.GetScreenPosition().X, 3);
        Assert.Equal(300f, icon.GetScreenPosition().Y, 3);
    }

    [Fact]
    public void RadiiShrinkTogetherToFitAndFillsCutFromTheirOrigin()
    {
        using var ui = new CanvasWorld();
        var image = ui.AddBox("i", ui.Canvas.SceneObject, 0, 0, 100, 40).GetComponent<UIImage>()!;
        image.SetCornerRadii(30, 30, 20, 20);
        // A radius of 30 and one of 20 share a side 40 high. Together they need 50, so all four
        // are multiplied by 40 / 50 = 0.8, giving 24 and 16. The 100 wide sides have room enough
        // and set no limit.
        Assert.Equal(new Vector4(24, 24, 16, 16), image.RadiiFor(new UIRect(0, 0, 100, 40), 1f));

        image.fillMode = ImageFillMode.Horizontal;
        // The property clamps to 1, and the result is read from the field to show that the clamped
        // value is what was stored.
        image.FillAmount = 1.5f;
        Assert.Equal(1f, image.fillAmount);
        image.FillAmount = 0.25f;
        Assert.Equal(new UIRect(0, 0, 25, 40), image.FilledRect(new UIRect(0, 0, 100, 40)));
        // Origin 1 fills from the right: a quarter of 100 is 25, starting at 75. Vertical with
        // origin 0 fills from the bottom: a quarter of 40 is 10, starting at 30.
        image.fillOrigin = 1;
        Assert.Equal(new UIRect(75, 0, 25, 40), image.FilledRect(new UIRect(0, 0, 100, 40)));
        image.fillMode = ImageFillMode.Vertical;
        image.fillOrigin = 0;
        Assert.Equal(new UIRect(0, 30, 100, 10), image.FilledRect(new UIRect(0, 0, 100, 40)));
    }

    [Fact]
    public void FadeOverTimeReachesItsAlphaAndAZeroFadeReplacesItAtOnce()
    {
        using var ui = new CanvasWorld();
        var image = ui.AddBox("i", ui.Canvas.SceneObject, 0, 0, 10, 10).GetComponent<UIImage>()!;
        image.FadeAlphaTo(0f, 0.5f);
        ui.Host.Advance(0.25f);
        // The range is wide on purpose: it asks only that the fade is under way at half time, not
        // which curve it follows.
        Assert.InRange(image.FadeAlpha, 0.05f, 0.95f);
        ui.Host.Advance(0.5f);
        Assert.Equal(0f, image.FadeAlpha);

        image.FadeAlphaTo(1f, 1f);
        ui.Host.Step();
        // Without a duration the alpha is set at once and the running fade is dropped. Were that
        // fade still alive, the second that follows would carry the alpha on to 1.
        image.FadeAlphaTo(0.7f);
        ui.Host.Advance(1f);
        Assert.Equal(0.7f, image.FadeAlpha);
        Assert.Equal(0.7f, image.DrawColor.A);
    }

    [Fact]
    public void WorldLabelsAreThoseWithNoCanvasAbove()
    {
        using var ui = new CanvasWorld();
        var onCanvas = ui.Engine.Scene.CreateObject("c", ui.Canvas.SceneObject).AddComponent<TextLabel>();
        var inWorld = ui.Engine.Scene.CreateObject("w").AddComponent<TextLabel>();
        var labels = new List<TextLabel>();
        TextLabel.CollectWorldLabels(ui.Engine, labels);
        Assert.Equal(new[] { inWorld }, labels);
        inWorld.SceneObject.SetParent(ui.Canvas.SceneObject);
        // The same list is passed again with the label still in it, so an empty result shows that
        // collecting clears the list first. The label now has a canvas above it and is drawn
        // there, after the child that was attached earlier.
        TextLabel.CollectWorldLabels(ui.Engine, labels);
        Assert.Empty(labels);
        var items = new List<UIDrawItem>();
        ui.Canvas.CollectDrawables(items);
        Assert.Equal(new Graphic[] { onCanvas, inWorld }, items.Select(i => i.Graphic));
    }

    [Fact]
    public void WrittenCharactersAreShownUntilTheTextIsSetOrTheFieldWritten()
    {
        using var ui = new CanvasWorld();
        var label = ui.Engine.Scene.CreateObject("l", ui.Canvas.SceneObject).AddComponent<TextLabel>();
        label.text = "0$";

        // Longer than the buffer's first room, so it grows once.
        label.SetText("12345678901234567890$");
        Assert.Equal("12345678901234567890$", label.Characters.ToString());
        Assert.Equal("12345678901234567890$", label.Text);
        // Reading the property twice gives the same string object, so the text is built from the
        // written characters once and then kept.
        Assert.Same(label.Text, label.Text);

        // Shorter than the text before it, so the length must shrink with it and leave no old
        // characters behind.
        label.SetText("7$");
        Assert.Equal("7$", label.Characters.ToString());
        // A plain field write cannot notify the label, so the label has to notice the new string
        // when it is next read and put it before the written characters.
        label.text = "from the field";
        Assert.Equal("from the field", label.Characters.ToString());
        Assert.Equal("from the field", label.Text);

        label.SetText("8$");
        label.Text = "set";
        Assert.Equal("set", label.Characters.ToString());
        label.SetText("set");
        Assert.Same(label.Text, label.text);
    }

    // A 200 x 20 slider at the canvas's corner, its fill stretched over it.
    private static (Slider Slider, RectTransform Fill) AddSlider(CanvasWorld ui)
    {
        var item = ui.AddBox("slider", ui.Canvas.SceneObject, 0, 0, 200, 20);
        var fill = ui.AddBox("fill", item, 0, 0, 0, 0).GetComponent<RectTransform>()!;
        fill.Stretch();
        var slider = item.AddComponent<Slider>();
        // The slider shows its value by moving the fill's right anchor. The fill is stretched with
        // no extra size, so anchorMax.X is the filled share that the tests read.
        slider.fillRect = fill;
        return (slider, fill);
    }

    [Fact]
    public void SliderClampsRoundsNotifiesOnChangeAndFollowsThePointer()
    {
        using var ui = new CanvasWorld();
        var (slider, fill) = AddSlider(ui);
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.ValueChanged.Add(seen.Add);

        // Rounds to 3 and is reported. Further down 42 is clamped to 10 and reported, while
        // SetValueWithoutNotify stays silent but still moves the fill to 5 / 10 = 0.5.
        slider.Value = 3.4f;
        slider.Value = 3.2f; // rounds to the same value: no event
        slider.Value = 42f;
        slider.SetValueWithoutNotify(5f);
        Assert.Equal(new[] { 3f, 10f }, seen);
        Assert.Equal(0.5f, fill.anchorMax.X);

        // The track is 200 wide, so x = 40 is 0.2 of the range of 10, giving 2, and x = 160 gives
        // 8. The press comes first because the move counts as a drag only while the pointer is
        // down.
        ui.Press(40, 10);
        ui.Move(160, 10);
        Assert.Equal(new[] { 3f, 10f, 2f, 8f }, seen);
    }

    [Fact]
    public void SliderWhoseRangeRunsDownwardsFillsByItsPlaceInThatRange()
    {
        using var ui = new CanvasWorld();
        var (slider, fill) = AddSlider(ui);
        slider.minValue = 10f;
        slider.maxValue = 0f;

        // The place in the range is (2.5 - 10) / (0 - 10) = 0.75, and the way back is 10 + 0.25 x
        // (0 - 10) = 7.5. Clamping must accept a minimum above the maximum, or 2.5 could not be
        // kept.
        slider.Value = 2.5f;
        Assert.Equal(0.75f, slider.NormalizedValue);
        Assert.Equal(0.75f, fill.anchorMax.X);

        slider.NormalizedValue = 0.25f;
        Assert.Equal(7.5f, slider.Value);
    }
}
