/*
 * Feeds known frame times to FrameStats and checks its count, percentiles and smoothed time, with
 * and without warm-up frames left out.
 */
namespace Engine.Desktop.Tests;

public class FrameStatsTests
{
    [Theory]
    [InlineData(50f, 50f)]
    [InlineData(99f, 99f)]
    [InlineData(100f, 100f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]
    public void Percentiles_are_nearest_rank_over_the_frames_after_the_warmup(float percent, float expected)
    {
        var stats = new FrameStats();
        // Ten slow warm-up frames, then 1..100 ms in shuffled order.
        for (int i = 0; i < 10; i++) stats.Add(500f);
        // 37 and 100 share no factor, so the remainder takes each value from 0 to 99 once; i = 3
        // gives 11, stored as 12.
        for (int i = 0; i < 100; i++) stats.Add((i * 37 % 100) + 1);

        Assert.Equal(expected, stats.Percentile(percent, warmup: 10));
        Assert.Equal(110, stats.Count);
        // Without a warm-up the slow frames count again, so the highest value is 500.
        Assert.Equal(500f, stats.Percentile(100f));
    }

    [Fact]
    public void No_frames_give_zero_and_the_buffer_grows_past_its_first_size()
    {
        var stats = new FrameStats();
        Assert.Equal(0f, stats.Median());
        for (int i = 0; i < 10_000; i++) stats.Add(i % 2 == 0 ? 4f : 6f);
        Assert.Equal(10_000, stats.Count);
        // Half the frames are 4 and half 6: nearest rank picks the 4, not an average of 5.
        Assert.Equal(4f, stats.Median());
        Assert.Equal(6f, stats.Percentile(99f));
        Assert.Equal(6f, stats.LastMilliseconds);
        Assert.InRange(stats.SmoothedMilliseconds, 4f, 6f);
    }
}
