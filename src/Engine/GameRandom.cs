namespace Engine;

/// <summary>
/// A seedable random generator. A running engine holds two, both from one seed: one for play and
/// one for looks (<see cref="GameEngine.LooksRandom"/>), so a seed replays a run exactly and effects
/// that come and go leave the play's sequence alone.
/// </summary>
public sealed class GameRandom
{
    // 2^24: floats carry 24 bits of mantissa, so this many steps cover [0, 1] evenly with both ends reachable.
    private const int FloatSteps = 1 << 24;
    private Random random;

    public GameRandom(int seed) => random = new Random(seed);

    public GameRandom() : this(Environment.TickCount) { }

    /// <summary>The seed of the looks generator that goes with the play seed <paramref name="seed"/>: a sequence of its own, not the play's.</summary>
    public static int LooksSeed(int seed)
    {
        // A 32-bit finaliser (murmur3's): neighbouring seeds give unrelated looks seeds, and no seed gives its own.
        uint h = unchecked((uint)seed ^ 0x9E3779B9u);
        h ^= h >> 16;
        h = unchecked(h * 0x85EBCA6Bu);
        h ^= h >> 13;
        h = unchecked(h * 0xC2B2AE35u);
        h ^= h >> 16;
        return unchecked((int)h);
    }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed) => random = new Random(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => random.Next(FloatSteps + 1) / (float)FloatSteps;

    /// <summary>A float between the bounds, both included; the bounds may come in either order.</summary>
    public float Range(float min, float max) => Between(min, max, Value);

    /// <summary>
    /// The point <paramref name="t"/> (0 to 1) of the way from <paramref name="a"/> to <paramref name="b"/>:
    /// exactly <paramref name="a"/> at 0, exactly <paramref name="b"/> at 1, and never outside the two.
    /// </summary>
    /// <remarks><c>a + (b - a) * t</c> would round past <paramref name="b"/> for bounds such as 0.1 and 0.7.</remarks>
    internal static float Between(float a, float b, float t)
    {
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        float value = a * (1f - t) + b * t;
        float low = MathF.Min(a, b);
        float high = MathF.Max(a, b);
        return value < low ? low : value > high ? high : value;
    }

    /// <summary>An integer in [min, maxExclusive); answers min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A non-negative integer below <see cref="int.MaxValue"/>.</summary>
    public int NextInt() => random.Next();

    /// <summary>A point inside the unit sphere, uniformly distributed.</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A direction of length 1, uniformly distributed.</summary>
    public System.Numerics.Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = InsideUnitSphere();
            float length = p.Length();
            if (length > 1e-4f) return p / length;
        }
    }

    /// <summary>A point inside the unit circle, uniformly distributed.</summary>
    public System.Numerics.Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
