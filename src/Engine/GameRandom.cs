namespace Engine;

/// <summary>
/// A seedable random generator. A running engine holds two, both from one seed: one for play and
/// one for looks (<see cref="GameEngine.LooksRandom"/>), so a seed replays a run exactly and effects
/// that come and go leave the play's sequence alone.
/// </summary>
/// <remarks>
/// The sequence is Knuth's subtractive generator, the one a seeded <see cref="System.Random"/> has always
/// given, kept here so that its whole state can be saved and put back (<see cref="CopyState"/>,
/// <see cref="RestoreState"/>): a replay of a level starts the generators where the level found them.
/// </remarks>
public sealed class GameRandom
{
    /// <summary>How many integers <see cref="CopyState"/> writes.</summary>
    public const int StateLength = Table + 2;

    // 2^24: floats carry 24 bits of mantissa, so this many steps cover [0, 1] evenly with both ends reachable.
    private const int FloatSteps = 1 << 24;
    private const int Table = 56;
    private const int Mz = 161803398;

    private readonly int[] table = new int[Table];
    private int next;
    private int nextPrime;

    public GameRandom(int seed) => Seed(seed);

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
    public void Seed(int seed)
    {
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = Mz - subtraction;
        table[Table - 1] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < Table - 1; i++)
        {
            if ((ii += 21) >= Table - 1) ii -= Table - 1;
            table[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = table[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < Table; i++)
            {
                int n = i + 30;
                if (n >= Table - 1) n -= Table - 1;
                table[i] = unchecked(table[i] - table[1 + n]);
                if (table[i] < 0) table[i] += int.MaxValue;
            }
        }
        next = 0;
        nextPrime = 21;
    }

    /// <summary>Writes the generator's whole state into <paramref name="state"/> (<see cref="StateLength"/> integers).</summary>
    public void CopyState(Span<int> state)
    {
        table.CopyTo(state);
        state[Table] = next;
        state[Table + 1] = nextPrime;
    }

    /// <summary>Puts back a state <see cref="CopyState"/> wrote: the sequence goes on from there.</summary>
    /// <exception cref="ArgumentException">The state is not one a generator can be in.</exception>
    public void RestoreState(ReadOnlySpan<int> state)
    {
        if (state.Length != StateLength) throw new ArgumentException($"A generator's state is {StateLength} integers, not {state.Length}.", nameof(state));
        int first = state[Table], second = state[Table + 1];
        if ((uint)first >= Table || (uint)second >= Table) throw new ArgumentException("A generator's state has its positions out of range.", nameof(state));
        for (int i = 0; i < Table; i++)
            if (state[i] < 0) throw new ArgumentException("A generator's state holds a negative value.", nameof(state));
        state[..Table].CopyTo(table);
        next = first;
        nextPrime = second;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Below(FloatSteps + 1) / (float)FloatSteps;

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
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        long range = (long)maxExclusive - min;
        if (range <= int.MaxValue) return (int)(Sample() * range) + min;
        return (int)((long)(SampleForLargeRange() * range) + min);
    }

    /// <summary>A non-negative integer below <see cref="int.MaxValue"/>.</summary>
    public int NextInt() => InternalSample();

    private int Below(int maxExclusive) => (int)(Sample() * maxExclusive);

    private double Sample() => InternalSample() * (1.0 / int.MaxValue);

    private int InternalSample()
    {
        int first = next, second = nextPrime;
        if (++first >= Table) first = 1;
        if (++second >= Table) second = 1;
        int value = unchecked(table[first] - table[second]);
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        table[first] = value;
        next = first;
        nextPrime = second;
        return value;
    }

    // The whole span of a range wider than int.MaxValue: one sample alone has too few bits.
    private double SampleForLargeRange()
    {
        int result = InternalSample();
        if (InternalSample() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }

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
