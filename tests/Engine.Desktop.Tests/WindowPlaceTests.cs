using Engine.Storage;

namespace Engine.Desktop.Tests;

/// <summary>Where the window opens: fitted to its monitor, where it was left, or at the player's size.</summary>
public class WindowPlaceTests
{
    private static readonly MonitorArea Laptop = new(0, 0, 1280, 800);
    private static readonly MonitorArea Beside = new(1280, 0, 1920, 1080);
    private static readonly MonitorArea[] Both = [Laptop, Beside];

    public static TheoryData<string, WindowPlace?, (int, int)?, WindowPlace> Cases => new()
    {
        // Nothing kept: the portrait shape in 90 % of the first monitor's height, centred.
        { "fresh", null, null, new WindowPlace(437, 40, 405, 720, 0, false) },
        { "kept", new WindowPlace(100, 50, 1000, 700, 0, false), null, new WindowPlace(100, 50, 1000, 700, 0, false) },
        { "kept full screen on the second", new WindowPlace(1500, 100, 800, 600, 1, true), null, new WindowPlace(1500, 100, 800, 600, 1, true) },
        // The monitor it stood on is gone (or it was dragged off every edge): back to the default.
        { "off every monitor", new WindowPlace(4000, 100, 800, 600, 2, false), null, new WindowPlace(437, 40, 405, 720, 0, false) },
        { "mostly off the edge", new WindowPlace(-700, 100, 800, 600, 0, false), null, new WindowPlace(437, 40, 405, 720, 0, false) },
        { "larger than its monitor", new WindowPlace(0, 0, 2400, 1000, 0, false), null, new WindowPlace(0, 0, 1280, 800, 0, false) },
        { "smaller than the least window", new WindowPlace(10, 10, 200, 900, 0, false), null, new WindowPlace(437, 40, 405, 720, 0, false) },
        // The player's size wins over the kept one, centred on the kept monitor, and never full screen.
        { "chosen", new WindowPlace(1500, 100, 800, 600, 1, true), (1280, 720), new WindowPlace(1600, 180, 1280, 720, 1, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opens_where_it_should(string why, WindowPlace? kept, (int, int)? chosen, WindowPlace expected)
    {
        Assert.True(expected == WindowPlace.Choose(Both, kept, chosen, 540, 960), why);
    }

    [Theory]
    [InlineData(1920, 1080, 547, 972)]
    [InlineData(3840, 2160, 1094, 1944)]
    [InlineData(800, 600, 400, 540)]   // a small screen: never narrower than the least window
    public void The_default_keeps_the_portrait_shape_within_ninety_percent_of_the_monitor(int width, int height, int expectedWidth, int expectedHeight)
    {
        var place = WindowPlace.Default(new MonitorArea(0, 0, width, height), 0, 540, 960);
        Assert.Equal((expectedWidth, expectedHeight), (place.Width, place.Height));
        Assert.Equal(((width - expectedWidth) / 2, (height - expectedHeight) / 2), (place.X, place.Y));
    }

    [Fact]
    public void A_place_is_kept_in_the_preferences_and_read_back()
    {
        var preferences = new Preferences();
        Assert.Null(WindowPlace.Load(preferences));
        var place = new WindowPlace(-1200, 30, 1000, 700, 1, true);
        place.Save(preferences);
        Assert.Equal(place, WindowPlace.Load(preferences));
    }
}
