namespace Engine.Desktop;

/// <summary>The cost of each frame the window ran: update, draw and present, without the wait that holds the frame rate.</summary>
public sealed class FrameStats
{
    private float[] samples = new float[4096];

    /// <summary>How many frames were measured.</summary>
    public int Count { get; private set; }

    /// <summary>The last frame's time in milliseconds.</summary>
    public float LastMilliseconds { get; private set; }

    /// <summary>A smoothed frame time for display, so the number on screen can be read.</summary>
    public float SmoothedMilliseconds { get; private set; }

    /// <summary>Records one frame; the sample buffer grows by doubling, so a steady frame rarely allocates.</summary>
    public void Add(float milliseconds)
    {
        if (Count == samples.Length) Array.Resize(ref samples, samples.Length * 2);
        samples[Count++] = milliseconds;
        LastMilliseconds = milliseconds;
        SmoothedMilliseconds = Count == 1 ? milliseconds : SmoothedMilliseconds + (milliseconds - SmoothedMilliseconds) * 0.05f;
    }

    /// <summary>The frame time below which <paramref name="percent"/> percent of frames fall (nearest rank), skipping the first <paramref name="warmup"/> frames.</summary>
    public float Percentile(float percent, int warmup = 0)
    {
        int start = Math.Min(warmup, Count);
        int n = Count - start;
        if (n <= 0) return 0f;
        var sorted = new float[n];
        Array.Copy(samples, start, sorted, 0, n);
        Array.Sort(sorted);
        int rank = (int)MathF.Ceiling(percent / 100f * n) - 1;
        return sorted[Math.Clamp(rank, 0, n - 1)];
    }

    /// <summary>The median frame time, skipping the first <paramref name="warmup"/> frames.</summary>
    public float Median(int warmup = 0) => Percentile(50f, warmup);
}
