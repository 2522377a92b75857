using System.Numerics;

namespace Engine.Desktop.Tests;

/// <summary>The window's letter-boxing: pure arithmetic, no window needed.</summary>
public class ViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the opening size fills the window
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]  // same aspect, larger
    [InlineData(900, 700, 253, 0, 394, 700)]    // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall window: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)]              // never an empty rectangle
    [InlineData(0, 0, 0, 0, 1, 1)]              // a minimised window reports zero
    public void The_game_gets_the_largest_centred_rectangle_of_its_aspect(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        var viewport = Viewport.Fit(windowWidth, windowHeight, 540, 960);
        Assert.Equal((x, y, width, height), (viewport.X, viewport.Y, viewport.Width, viewport.Height));
    }

    [Fact]
    public void Window_and_game_pixels_convert_both_ways()
    {
        var viewport = Viewport.Fit(900, 700, 540, 960);
        var game = viewport.ToGame(new Vector2(300f, 50f));
        Assert.Equal(new Vector2(47f, 50f), game);
        Assert.Equal(new Vector2(300f, 50f), viewport.ToWindow(game));
        Assert.Equal(new Vector2(394f, 700f), viewport.Size);
    }
}
