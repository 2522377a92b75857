namespace Engine.Cameras;

/// <summary>
/// Smooth, deterministic one-dimensional noise: gradient noise on whole-number lattice points with a
/// second, finer layer, so a camera sways without ever repeating a visible beat. The same time and
/// channel always give the same value, in roughly -1..1.
/// </summary>
internal static class SmoothNoise
{
    /// <summary>The noise of <paramref name="channel"/> at <paramref name="time"/> (in noise cycles).</summary>
    public static float Sample(double time, int channel)
    {
        float coarse = Gradient(time, channel * 2);
        float fine = Gradient(time * 2.17 + 31.3, channel * 2 + 1);
        return (coarse + 0.5f * fine) / 1.5f * 2f;
    }

    private static float Gradient(double time, int channel)
    {
        double floor = Math.Floor(time);
        long cell = (long)floor;
        float f = (float)(time - floor);
        float g0 = Slope(cell, channel);
        float g1 = Slope(cell + 1, channel);
        float fade = f * f * f * (f * (f * 6f - 15f) + 10f);
        float a = g0 * f;
        float b = g1 * (f - 1f);
        return a + (b - a) * fade;
    }

    /// <summary>A slope in -1..1 hashed from the lattice point and channel.</summary>
    private static float Slope(long cell, int channel)
    {
        ulong h = (ulong)cell * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)channel * 0xC2B2AE3D27D4EB4FUL;
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53UL;
        h ^= h >> 33;
        return (h >> 40) / (float)(1UL << 23) - 1f;
    }
}
