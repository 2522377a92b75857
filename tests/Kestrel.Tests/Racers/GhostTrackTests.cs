/*
 * Checks how a GhostTrack turns a time of play into a place and an outfit. A small shared track
 * covers exact samples, times between samples and times past the end, a long one checks for
 * rounding drift, and the last test covers input that yields no reading.
 */
namespace Kestrel.Tests.Racers;

public class GhostTrackTests
{
    private static readonly GhostTrack Run = new([10f, 10.5f, 11.5f, 13f], [0, 0, 1, 2]);

    /// <summary>Play seconds, in samples of the track, against the place and outfit read.</summary>
    [Theory]
    [InlineData(0.0, 10f, 0)]
    [InlineData(1.0, 10.5f, 0)]
    [InlineData(2.0, 11.5f, 1)]
    [InlineData(1.5, 11f, 0)]
    [InlineData(2.25, 11.875f, 1)]
    [InlineData(3.0, 13f, 2)]
    [InlineData(40.0, 13f, 2)]
    public void ATimeOfPlayReadsItsSampleOrTheLineBetweenTwo(double samples, float z, int outfit)
    {
        // At 2.25 samples the place is 11.5 + 0.25 × (13 − 11.5) = 11.875, while the outfit stays
        // that of the earlier sample, 1; at 40 the last sample holds.
        Assert.True(Run.TryGetAt(samples * GhostTrack.SampleSeconds, out float readZ, out int readOutfit));
        Assert.Equal(z, readZ, 4);
        Assert.Equal(outfit, readOutfit);
    }

    [Fact]
    public void HeadlessFrameTimesReadTheirSamplesExactly()
    {
        // As the game clock sums them: float frames added up in a double.
        var z = new float[5000];
        for (int i = 0; i < z.Length; i++) z[i] = 0.1f + i * 0.0317f;
        var track = new GhostTrack(z, new byte[z.Length]);
        double time = 0;
        for (int i = 0; i < z.Length; i++)
        {
            Assert.True(track.TryGetAt(time, out float read, out _));
            // Compared without tolerance: rounding built up over thousands of additions must not
            // blend in a neighbouring sample.
            Assert.Equal(z[i], read);
            time += GhostTrack.SampleSeconds;
        }
    }

    [Fact]
    public void NothingIsReadFromAnEmptyTrackOrBeforePlay()
    {
        Assert.False(GhostTrack.Empty.TryGetAt(1.0, out _, out _));
        Assert.False(Run.TryGetAt(-0.5, out _, out _));
        Assert.Throws<ArgumentException>(() => new GhostTrack([1f], []));
    }
}
