/*
 * Checks the game's random generator: its limits and spread, repeatable sequences from a seed,
 * agreement with a seeded System.Random, and saving and restoring its state. Most tests compare
 * two generators step by step, so the order and kind of draws matter: each draw moves the state
 * on. Seeds are fixed throughout, so a failure repeats on each run.
 */
namespace Engine.Tests;

public class GameRandomTests
{
    /// <summary>
    /// Includes a pair in falling order, a pair of equal bounds and a pair of very different sizes,
    /// where rounding is most likely to show.
    /// </summary>
    public static TheoryData<float, float> Bounds => new()
    {
        { 0.1f, 0.7f }, { 0.7f, 0.1f }, { -3.3f, 1.1f }, { 5f, 5f }, { 0f, 1f }, { 1e-7f, 3e7f }, { -0.3f, -0.1f },
    };

    /// <summary>The ends themselves: a + (b - a) * 1 rounds past b for bounds such as 0.1 and 0.7.</summary>
    [Theory]
    [MemberData(nameof(Bounds))]
    public void BothBoundsAreReachedExactlyAndNeverPassed(float a, float b)
    {
        Assert.Equal(a, GameRandom.Between(a, b, 0f));
        Assert.Equal(b, GameRandom.Between(a, b, 1f));
        // The first bound may be the greater one, as in 0.7 and 0.1, so the limits are sorted
        // before the range checks.
        float low = MathF.Min(a, b), high = MathF.Max(a, b);
        for (int i = 0; i <= 1000; i++)
            Assert.InRange(GameRandom.Between(a, b, i / 1000f), low, high);
        var random = new GameRandom(7);
        for (int i = 0; i < 10_000; i++)
            Assert.InRange(random.Range(a, b), low, high);
    }

    [Fact]
    public void TheUnitValueCoversZeroToOneEvenly()
    {
        var random = new GameRandom(3);
        int low = 0, high = 0;
        // Each outer tenth should receive about 10,000 of the 100,000 draws. The allowed 1,000
        // either way is some ten standard deviations, so only a real bias fails.
        for (int i = 0; i < 100_000; i++)
        {
            float v = random.Value;
            Assert.InRange(v, 0f, 1f);
            if (v < 0.1f) low++;
            if (v >= 0.9f) high++;
        }
        Assert.InRange(low, 9_000, 11_000);
        Assert.InRange(high, 9_000, 11_000);
    }

    [Fact]
    public void ASeedReplaysTheSameSequence()
    {
        var first = new GameRandom(42);
        // Starts from another seed on purpose: Seed must replace the whole state, not add to it.
        var second = new GameRandom(1);
        second.Seed(42);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(first.Range(-5f, 5f), second.Range(-5f, 5f));
            Assert.Equal(first.Range(0, 10), second.Range(0, 10));
        }
    }

    /// <summary>Seeded runs of the game before the generator kept its own state drew from a seeded System.Random: the sequences must stay those.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(161803398)]
    [InlineData(-161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(0x5EED)]
    public void ASeedGivesTheSequenceOfASeededSystemRandom(int seed)
    {
        var ours = new GameRandom(seed);
        var theirs = new Random(seed);
        // Mixes the kinds of draw on one pair of generators. If any kind used up a different
        // number of steps than System.Random does, the later draws would no longer agree.
        for (int i = 0; i < 3000; i++)
        {
            switch (i % 4)
            {
                case 0: Assert.Equal(theirs.Next(), ours.NextInt()); break;
                // Next returns 0 to 16,777,216 (2 to the power 24) with both ends included, so the
                // quotient can be exactly 0 and exactly 1.
                case 1: Assert.Equal(theirs.Next((1 << 24) + 1) / (float)(1 << 24), ours.Value); break;
                case 2: Assert.Equal(theirs.Next(-7, 1000), ours.Range(-7, 1000)); break;
                // The width of this range, 4,294,967,295, does not fit in an int, a case
                // System.Random handles separately.
                default: Assert.Equal(theirs.Next(int.MinValue, int.MaxValue), ours.Range(int.MinValue, int.MaxValue)); break;
            }
        }
    }

    [Fact]
    public void AStatePutBackGoesOnWhereItWasCopied()
    {
        var random = new GameRandom(12);
        for (int i = 0; i < 500; i++) random.NextInt();
        var state = new int[GameRandom.StateLength];
        random.CopyState(state);
        var expected = new int[100];
        for (int i = 0; i < expected.Length; i++) expected[i] = random.NextInt();

        // The other seed makes sure that matching numbers can only come from the restored state.
        var other = new GameRandom(99);
        other.RestoreState(state);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], other.NextInt());
    }

    /// <summary>
    /// Two arrays have the wrong length; the other three have the right length but one value out of
    /// range.
    /// </summary>
    public static TheoryData<int[]> ImpossibleStates => new()
    {
        new int[GameRandom.StateLength - 1],
        new int[GameRandom.StateLength + 1],
        WithAt(GameRandom.StateLength - 2, 56),
        WithAt(GameRandom.StateLength - 1, -1),
        WithAt(3, -5),
    };

    private static int[] WithAt(int index, int value)
    {
        var state = new int[GameRandom.StateLength];
        state[index] = value;
        return state;
    }

    [Theory]
    [MemberData(nameof(ImpossibleStates))]
    public void AStateNoGeneratorCanBeInIsRefusedAndTheSequenceKept(int[] state)
    {
        var random = new GameRandom(4);
        Assert.Throws<ArgumentException>(() => random.RestoreState(state));
        // A refused state must change nothing: the next number is still the first one of seed 4.
        Assert.Equal(new GameRandom(4).NextInt(), random.NextInt());
    }

    /// <summary>
    /// Covers equal bounds and a maximum below the minimum. Both give the minimum, whereas
    /// System.Random throws for the second.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void AnEmptyIntegerRangeAnswersItsMinimum(int min, int maxExclusive) =>
        Assert.Equal(min, new GameRandom(1).Range(min, maxExclusive));

    [Fact]
    public void IntegerRangesLeaveOutTheirUpperEnd()
    {
        var random = new GameRandom(9);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++) seen.Add(random.Range(0, 3));
        // A thousand draws from three values make a missing one practically impossible. The set
        // has no order of its own, so it is sorted first.
        Assert.Equal(new[] { 0, 1, 2 }, seen.Order());
    }

    [Fact]
    public void TheEngineSeedsItsGeneratorFromTheOptions()
    {
        using var first = new GameEngine(new EngineOptions { Seed = 5 });
        float a = first.Random.Value;
        // The first engine is still alive and has already drawn a number, so the match also shows
        // that the engines do not share one generator.
        using var second = new GameEngine(new EngineOptions { Seed = 5 });
        Assert.Equal(a, second.Random.Value);
    }
}
