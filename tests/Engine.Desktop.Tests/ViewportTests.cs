namespace Engine.Desktop.Tests;

/// <summary>The game draws over the whole window, whatever its shape: pure arithmetic, no window needed.</summary>
public class ViewportTests
{
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1280, 720, 1280, 720)]   // landscape: no bars
    [InlineData(0, 0, 1, 1)]             // a minimised window reports zero; never an empty rectangle
    public void The_game_fills_the_window(int windowWidth, int windowHeight, int width, int height)
    {
        var viewport = Viewport.Whole(windowWidth, windowHeight);
        Assert.Equal((0, 0, width, height), (viewport.X, viewport.Y, viewport.Width, viewport.Height));
    }
}
