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
    public static TheoryData<int, int> Sizes => new()
    {
        { 540, 960 }, { 720, 1280 }, { 1280, 720 }, { 1920, 1080 }, { 800, 450 },
        { DesktopOptions.MinimumWidth, DesktopOptions.MinimumHeight },
    };

    private static void AssertInside(SceneObject item, Vector2 screen)
    {
        var rect = item.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(rect.Width > 0f && rect.Height > 0f, $"{item.Name} has no room");
        Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.X + rect.Width <= screen.X + 0.5f && rect.Y + rect.Height <= screen.Y + 0.5f,
            $"{item.Name} at {rect} lies outside the {screen.X}x{screen.Y} window");
    }

    private static void AssertButtonsInside(SceneObject root, Vector2 screen)
    {
        var buttons = new List<DButton>();
        root.GetComponentsInChildren(buttons);
        Assert.NotEmpty(buttons);
        foreach (var button in buttons) AssertInside(button.SceneObject, screen);
    }

    private static GameWorld Open(string scene, Vector2 screen)
    {
        var world = new GameWorld();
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
        foreach (var child in canvas.Children)
            if (child.ActiveInHierarchy && child.GetComponent<RectTransform>() is not null) AssertInside(child, screen);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_race_fits_with_its_HUD_apart_both_runners_in_view_and_every_window_inside(int width, int height)
    {
        var screen = new Vector2(width, height);
        using var world = Open("Level_1", screen);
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
        foreach (string piece in new[] { "Combo Bar", "Level Badge", "Money Bar", "Currency Buttons" })
            Assert.Contains(hud, shown => shown.Name == piece);
        for (int i = 0; i < hud.Count; i++)
            for (int j = i + 1; j < hud.Count; j++)
                Assert.False(Overlap(hud[i].Rect, hud[j].Rect), $"{hud[i].Name} and {hud[j].Name} overlap on a {width}x{height} window");
        AssertButtonsInside(canvas.Children.Single(child => child.Name == "Currency Buttons"), screen);

        var camera = world.Scene.MainCamera!;
        foreach (var unit in world.Scene.FindAll<Unit>())
            foreach (float up in new[] { 0f, 2.4f })
            {
                var at = camera.WorldToScreenPoint(unit.Transform.Position + new Vector3(0f, up, 0f));
                Assert.True(at.Z > 0f && at.X >= 0f && at.X <= width && at.Y >= 0f && at.Y <= height, $"{unit.Name} is out of view at {at}");
            }

        foreach (string window in new[] { "Pause/Panel", "Win Window", "Lose Window" })
        {
            var item = world.Scene.FindObject("Canvas/" + window)!;
            item.SetActive(true);
            AssertInside(item.Children.Single(child => child.Name == "Card"), screen);
            AssertButtonsInside(item, screen);
            item.SetActive(false);
        }
    }

    private static bool Overlap(UIRect a, UIRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
