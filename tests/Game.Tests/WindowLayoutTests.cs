/*
 * Lays out the real scenes at a given window size and measures the result in screen pixels. Open
 * sets the size, loads the scene and steps a few frames; the tests then read rectangles from the
 * layout and pass them to the shared checks for fit, text height and overlap. The race test also
 * projects world positions through the camera, to compare the runners and the market board with
 * the window and the HUD. Nothing is drawn, so the figures come from layout and text metrics
 * alone.
 */
using System.Numerics;
using Engine.Desktop;
using Engine.Scenes;
using Engine.UI;
using Kestrel;
using Kestrel.UI;

namespace Game.Tests;

/// <summary>
/// The real menu and level laid out on windows of every shape, headless, from the layout itself: every
/// button and window of the interface inside the window, the HUD's pieces apart, both runners in view.
/// </summary>
public class WindowLayoutTests
{
    /// <summary>
    /// Covers 9:16, 16:9, 16:10 and 5:4, and the smallest window allowed. Keep the 1280x720 row:
    /// the text height check does nothing at any other size.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 540, 960 }, { 720, 1280 }, { 1280, 720 }, { 1920, 1080 }, { 800, 450 },
        { 1280, 800 }, { 1280, 1024 }, { DesktopOptions.MinimumWidth, DesktopOptions.MinimumHeight },
    };

    /// <summary>
    /// The object must have a RectTransform; without one the test ends in a null reference, not in
    /// a readable message.
    /// </summary>
    internal static void AssertInside(SceneObject item, Vector2 screen)
    {
        var rect = item.GetComponent<RectTransform>()!.GetScreenRect();
        // Checked first, because a rectangle collapsed to nothing could lie inside the window and
        // pass.
        Assert.True(rect.Width > 0f && rect.Height > 0f, $"{item.Name} has no room");
        // Half a pixel is allowed on each side for rounding: in a 540 px wide window a right edge
        // at 540.5 passes and one at 541 fails.
        Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.X + rect.Width <= screen.X + 0.5f && rect.Y + rect.Height <= screen.Y + 0.5f,
            $"{item.Name} at {rect} lies outside the {screen.X}x{screen.Y} window");
    }

    private static void AssertButtonsInside(SceneObject root, Vector2 screen)
    {
        var buttons = new List<DButton>();
        root.GetComponentsInChildren(buttons);
        // Without this, a root that has lost its buttons would pass, as the loop would have
        // nothing to check.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons) AssertInside(button.SceneObject, screen);
    }

    /// <summary>Every text of the canvas under <paramref name="root"/> is at least 14 px tall, as drawn at 1280x720.</summary>
    private static void AssertTextReadsAt1280x720(SceneObject root, Vector2 screen)
    {
        if (screen != new Vector2(1280, 720)) return;
        // The scale comes from the canvas on the root or above it, so a single window of the
        // interface can be passed as well as the canvas itself.
        float scale = root.GetComponentInParent<Canvas>()!.ScaleFactor(screen);
        var labels = new List<TextLabel>();
        root.GetComponentsInChildren(labels);
        foreach (var label in labels)
        {
            // Measures the size left after the text is fitted to its label's width, since a long
            // text can end up smaller than its set font size.
            float size = label.FittedFontSize(label.GetScreenRect().Width, scale);
            Assert.True(size >= 14f, $"'{label.Text}' of {label.Name} is {size} px tall");
        }
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    private static GameWorld Open(string scene, Vector2 screen)
    {
        var world = new GameWorld();
        // The size is set before the scene loads, so the first layout already uses it; the frames
        // after that let the interface settle.
        world.Engine.Input.ScreenSize = screen;
        world.Engine.Content.LoadScene(scene);
        world.Host.Step(5);
        return world;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_menu_fits(int width, int height)
    {
        var screen = new Vector2(width, height);
        using var world = Open("MainMenu", screen);
        var canvas = world.Scene.FindObject("Canvas")!;
        AssertButtonsInside(canvas, screen);
        AssertTextReadsAt1280x720(canvas, screen);
        // Only the canvas's direct children are measured here. Hidden ones and those without a
        // RectTransform take up no place in the layout.
        foreach (var child in canvas.Children)
            if (child.ActiveInHierarchy && child.GetComponent<RectTransform>() is not null) AssertInside(child, screen);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_race_fits_with_its_HUD_apart_both_runners_in_view_and_every_window_inside(int width, int height)
    {
        var screen = new Vector2(width, height);
        using var world = Open("Level_1", screen);
        // The click is given as a share of the window, so it hits the same relative spot at every
        // size: (640, 216) at 1280x720 and (270, 288) at 540x960.
        world.Click(screen * new Vector2(0.5f, 0.3f));
        world.Host.Step(30);

        var canvas = world.Scene.FindObject("Canvas")!;
        var hud = new List<(string Name, UIRect Rect)>();
        foreach (var child in canvas.Children)
        {
            if (!child.ActiveInHierarchy || child.GetComponent<RectTransform>() is not { } layout) continue;
            if (layout.anchorMin == Vector2.Zero && layout.anchorMax == Vector2.One) continue;  // windows and panels over the whole screen
            AssertInside(child, screen);
            hud.Add((child.Name, layout.GetScreenRect()));
        }
        // The overlap check sees only what was collected, so a piece that is hidden or renamed
        // must fail here and not drop out unnoticed.
        foreach (string piece in new[] { "Combo Bar", "Level Badge", "Money Bar", "Currency Buttons" })
            Assert.Contains(hud, shown => shown.Name == piece);
        // Starting j after i compares each pair once and no piece with itself; four pieces give
        // six pairs.
        for (int i = 0; i < hud.Count; i++)
            for (int j = i + 1; j < hud.Count; j++)
                Assert.False(Overlap(hud[i].Rect, hud[j].Rect), $"{hud[i].Name} and {hud[j].Name} overlap on a {width}x{height} window");
        AssertButtonsInside(canvas.Children.Single(child => child.Name == "Currency Buttons"), screen);
        AssertTextReadsAt1280x720(canvas, screen);

        var camera = world.Scene.MainCamera!;
        // The charts are what the player reads: no piece of the HUD lies over the market board's panel.
        var board = ScreenRectOf(camera, world.Scene.FindAll<Engine.Rendering.MeshRenderer>().Single(r => r.SceneObject.Name == "Panel" && r.SceneObject.Parent?.Name == "Market Board"));
        // The board is a mesh in the world, so its place on the screen depends on the camera as
        // well as on the window's shape.
        foreach (var (name, rect) in hud)
            Assert.False(Overlap(rect, board), $"{name} lies over the market board on a {width}x{height} window");
        // Two points stand for each runner: its position and a point 2.4 units above it.
        foreach (var unit in world.Scene.FindAll<Unit>())
            foreach (float up in new[] { 0f, 2.4f })
            {
                var at = camera.WorldToScreenPoint(unit.Transform.Position + new Vector3(0f, up, 0f));
                // Z must be positive because a point behind the camera can still project to
                // coordinates inside the window.
                Assert.True(at.Z > 0f && at.X >= 0f && at.X <= width && at.Y >= 0f && at.Y <= height, $"{unit.Name} is out of view at {at}");
            }

        // Each window is opened, measured and closed again before the next, so they are checked
        // one at a time. The card is what has to fit, with the buttons and texts of the whole
        // window.
        foreach (string window in new[] { "Pause/Panel", "Win Window", "Lose Window" })
        {
            var item = world.Scene.FindObject("Canvas/" + window)!;
            item.SetActive(true);
            AssertInside(item.Children.Single(child => child.Name == "Card"), screen);
            AssertButtonsInside(item, screen);
            AssertTextReadsAt1280x720(item, screen);
            item.SetActive(false);
        }
    }

    /// <summary>
    /// 99,999 is the rounding case: it must show as 100K$, which is wider than two digits would be.
    /// </summary>
    [Theory]
    [InlineData(0f, "0$")]
    [InlineData(99_999f, "100K$")]
    [InlineData(1_234_567f, "1.2M$")]
    [InlineData(1e12f, "1.0T$")]
    public void The_money_fits_its_pill_beside_the_coin_and_reads_at_1280x720(float money, string shown)
    {
        var screen = new Vector2(1280, 720);
        using var world = Open("Level_1", screen);
        world.Click(screen * new Vector2(0.5f, 0.3f));
        world.Scene.FindFirst<Kestrel.GameProgressionDatabase>()!.MoneyContainer.Value = money;
        // The label takes up the new amount during a frame, so one step is needed before it is
        // read.
        world.Host.Step();

        var amount = world.Scene.FindObject("Canvas/Money Bar/Amount")!;
        var label = amount.GetComponent<TextLabel>()!;
        Assert.Equal(shown, label.Text);
        var rect = amount.GetComponent<RectTransform>()!.GetScreenRect();
        float scale = world.Scene.FindObject("Canvas")!.GetComponent<Canvas>()!.ScaleFactor(screen);
        float size = label.FittedFontSize(rect.Width, scale);
        // The width is worked out again from the fitted size, to prove that the fitting really
        // keeps the text in its room; 0.01 px is left for float error.
        Assert.True(world.Engine.TextMetrics.Width(label.Characters, size) <= rect.Width + 0.01f, $"{shown} runs out of its pill");
        Assert.True(size >= 14f, $"{shown} is drawn {size} px tall");
        var icon = world.Scene.FindObject("Canvas/Money Bar/Icon")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The whole room of the amount is compared, not just the text shown, so no other amount
        // that keeps to this room can reach the coin.
        Assert.False(Overlap(rect, icon), "the amount's room reaches over the coin");
    }

    /// <summary>The screen rectangle round a box renderer's eight corners, as <paramref name="camera"/> shows them.</summary>
    private static UIRect ScreenRectOf(Engine.Rendering.Camera camera, Engine.Rendering.MeshRenderer box)
    {
        // The extremes start reversed, so the first corner replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            // The three bits of the number pick the sides of a unit cube centred on the origin:
            // corner 5 is binary 101 and gives (0.5, -0.5, 0.5). All eight are needed, as under a
            // tilted camera any of them may be outermost.
            var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            var at = camera.WorldToScreenPoint(box.Transform.TransformPoint(local));
            min = Vector2.Min(min, new Vector2(at.X, at.Y));
            max = Vector2.Max(max, new Vector2(at.X, at.Y));
        }
        return new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// The comparisons are strict, so pieces that only touch do not overlap: one ending at x = 100
    /// and another starting there are apart.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
