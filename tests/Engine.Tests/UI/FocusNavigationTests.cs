using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The keyboard's focus on a small window: Left and Right on a top row, Bottom under them, on a 540 x 960
/// screen. Each button writes what it was sent.
/// </summary>
public class FocusNavigationTests : IDisposable
{
    private sealed class Button : Component, IFocusable
    {
        public readonly List<string> Sent = new();
        public bool Reacts = true;

        public bool CanFocus => Reacts;

        public void OnPointerPressed(in PointerEventData eventData) => Sent.Add("press");

        public void OnPointerReleased(in PointerEventData eventData) => Sent.Add("release");

        public void OnPointerClicked(in PointerEventData eventData) => Sent.Add("click");
    }

    private readonly CanvasWorld world = new();
    private readonly Dictionary<string, Button> buttons = new();

    public FocusNavigationTests()
    {
        AddButton("Left", 40, 100);
        AddButton("Right", 300, 110);   // a little lower: still the same row
        AddButton("Bottom", 170, 400);
        world.Step();
    }

    public void Dispose() => world.Dispose();

    private void AddButton(string name, float x, float y) =>
        buttons[name] = world.AddBox(name, world.Canvas.SceneObject, x, y, 200, 100).AddComponent<Button>();

    private string? Focused => world.Engine.Focus.Focused?.Name;

    private void Tap(string keys)
    {
        foreach (string key in keys.Split(' '))
        {
            if (key == "Shift+Tab")
            {
                world.Engine.Input.SetKey(Key.LeftShift, true);
                world.Engine.Input.TapKey(Key.Tab);
                world.Step();
                world.Engine.Input.SetKey(Key.LeftShift, false);
                continue;
            }
            world.Engine.Input.TapKey(Enum.Parse<Key>(key));
            world.Step();
        }
    }

    [Theory]
    [InlineData("", null)]                       // nothing holds the focus until a moving key
    [InlineData("Tab", "Left")]                  // reading order: the top row first, left to right
    [InlineData("Tab Tab", "Right")]
    [InlineData("Tab Tab Tab", "Bottom")]
    [InlineData("Tab Tab Tab Tab", "Left")]      // and round again
    [InlineData("Shift+Tab", "Bottom")]
    [InlineData("Tab Shift+Tab", "Bottom")]
    [InlineData("Down", "Left")]
    [InlineData("Down Down", "Bottom")]
    [InlineData("Down Right", "Right")]
    [InlineData("Down Down Up", "Right")]        // the nearer of the two above (it sits a little lower)
    [InlineData("Down Left", "Left")]            // nothing further left: it stays
    public void The_arrows_and_Tab_move_the_focus(string keys, string? expected)
    {
        if (keys.Length > 0) Tap(keys);
        Assert.Equal(expected, Focused);
        Assert.Equal(expected is not null, world.Engine.Focus.TryGetFocusedRect(out var ring));
        if (expected is not null) Assert.Equal(buttons[expected].GetComponent<RectTransform>()!.GetScreenRect(), ring);
    }

    [Theory]
    [InlineData(Key.Return)]
    [InlineData(Key.Space)]
    public void Return_or_Space_presses_the_focused_button_only_and_nothing_else_sees_the_press(Key key)
    {
        var input = world.Engine.Input;
        Tap("Tab Tab");
        input.TapKey(key);
        world.Engine.RunFrame(1f / 60f);
        Assert.Equal(["press", "release", "click"], buttons["Right"].Sent);
        Assert.Empty(buttons["Left"].Sent);
        Assert.False(input.IsKeyDown(key), "the press was used up: nothing after the input step sees it");
        input.BeginFrame();

        // With nothing focused the press is left for whoever listens for it.
        world.Engine.Focus.Focus(null);
        input.TapKey(key);
        world.Engine.RunFrame(1f / 60f);
        Assert.True(input.IsKeyDown(key));
        Assert.Equal(3, buttons["Right"].Sent.Count);
        input.BeginFrame();
    }

    [Fact]
    public void A_covered_button_or_one_that_does_not_react_is_out_of_reach_and_a_click_drops_the_focus()
    {
        // A panel over the bottom button (and nothing else) takes the pointer there first.
        world.AddBox("Panel", world.Canvas.SceneObject, 0, 350, 540, 300);
        buttons["Right"].Reacts = false;
        world.Step();
        Tap("Tab Tab Tab");
        Assert.Equal("Left", Focused);

        Tap("Tab");
        buttons["Left"].Reacts = false;
        Assert.Null(Focused);

        buttons["Left"].Reacts = true;
        Tap("Tab");
        world.Press(520, 900);
        world.Release(520, 900);
        Assert.Null(Focused);
    }

    [Fact]
    public void A_panel_opened_over_the_focused_button_takes_the_focus_to_its_own_and_takes_it_away_as_it_closes()
    {
        Tap("Tab");
        Assert.Equal("Left", Focused);

        var panel = world.AddBox("Panel", world.Canvas.SceneObject, 0, 0, 540, 300);
        buttons["Close"] = world.AddBox("Close", panel, 170, 150, 200, 100).AddComponent<Button>();
        world.Step();
        Assert.Equal("Close", Focused);
        Assert.True(world.Engine.Focus.TryGetFocusedRect(out var ring));
        Assert.Equal(buttons["Close"].GetComponent<RectTransform>()!.GetScreenRect(), ring);

        // The panel's button goes with it: no ring until a moving key, and none round the buttons under it.
        panel.SetActive(false);
        world.Step();
        Assert.Null(Focused);
        Tap("Tab");
        Assert.Equal("Left", Focused);
    }
}
