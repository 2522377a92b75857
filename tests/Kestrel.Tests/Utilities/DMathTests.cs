/*
 * Checks the rounding, tolerance, random and seeding helpers of DMath. Those helpers are static
 * and take no engine, so a test that draws or seeds first creates a StorageWorld, whose engine
 * they then use. Expected draws mostly come from a second GameRandom given the same seed and
 * stepped alongside, so the number and order of draws matter as much as their values. The seeding
 * tests store a start count under "_seed", call Init, and check both the new count and the first
 * number drawn afterwards.
 */
using System.Numerics;
using Engine;
using Kestrel.Tests.Core;
using Kestrel.Utilities;

namespace Kestrel.Tests.Utilities;

public class DMathTests
{
    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Input no int can hold still
    /// has a fixed result: 1e10 stops at the largest int and NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(0.5f, 0)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4999f, 2)]
    [InlineData(2.5001f, 3)]
    [InlineData(1e10f, int.MaxValue)]
    [InlineData(float.NaN, 0)]
    public void RoundGoesToTheNearestIntegerAndHalvesToEven(float value, int expected) =>
        Assert.Equal(expected, DMath.Round(value));

    /// <summary>
    /// Both ends are included. The shares are those of a uniform number from 0 to 2 rounded to the
    /// nearest integer: 0 and 2 each collect a stretch half a unit wide, 1 collects a whole unit,
    /// hence 25, 50 and 25 percent.
    /// </summary>
    [Fact]
    public void IntegerPicksHitTheEndsHalfAsOftenAsTheMiddle()
    {
        using var world = new StorageWorld(seed: 11);
        const int draws = 40000;
        var counts = new int[3];
        for (int i = 0; i < draws; i++) counts[DMath.Random(0, 2)]++;

        // With 40,000 draws the standard deviation of a share is about 0.0025 at most, so a band
        // of 0.01 either way is some four deviations wide. The fixed seed makes the result
        // repeatable.
        Assert.InRange(counts[0] / (float)draws, 0.24f, 0.26f);
        Assert.InRange(counts[1] / (float)draws, 0.49f, 0.51f);
        Assert.InRange(counts[2] / (float)draws, 0.24f, 0.26f);
        for (int i = 0; i < 100; i++) Assert.Equal(5, DMath.Random(5, 5));
    }

    [Fact]
    public void RandomIntCutsTheRangeTowardsZero()
    {
        using var world = new StorageWorld(seed: 3);
        var fromRange = new int[200];
        for (int i = 0; i < fromRange.Length; i++) fromRange[i] = DMath.RandomInt(new Vector2(1.9f, 3.9f));
        // Going back to the world's seed replays the same sequence. The comparison holds only
        // while RandomInt uses up as many numbers as a plain integer draw.
        world.Engine.Random.Seed(3);
        for (int i = 0; i < fromRange.Length; i++) Assert.Equal(DMath.Random(1, 3), fromRange[i]);

        world.Engine.Random.Seed(3);
        // Cutting towards zero turns -2.7 into -2 and -0.2 into 0; rounding down would give -3 and
        // -1.
        var negative = DMath.RandomInt(new Vector2(-2.7f, -0.2f));
        world.Engine.Random.Seed(3);
        Assert.Equal(DMath.Random(-2, 0), negative);
    }

    [Fact]
    public void BoxPointsStayInsideAndTheFlatBoxStillDrawsThreeNumbers()
    {
        using var world = new StorageWorld(seed: 5);
        for (int i = 0; i < 500; i++)
        {
            var p = DMath.RandomPointInsideBox(2f, includeNegative: false);
            Assert.True(p.X is >= 0f and <= 2f && p.Y is >= 0f and <= 2f && p.Z is >= 0f and <= 2f, p.ToString());
            // The second corner may lie below the first, as on Y from -1 to -3, and an axis with
            // equal ends gives exactly that value.
            var q = DMath.RandomPointInsideBox(new Vector3(1, -1, 5), new Vector3(2, -3, 5));
            Assert.True(q.X is >= 1f and <= 2f && q.Y is >= -3f and <= -1f && q.Z == 5f, q.ToString());
        }

        world.Engine.Random.Seed(9);
        var flat = DMath.RandomPointInsideBox2D(4f);
        float next = world.Engine.Random.Value;
        var reference = new GameRandom(9);
        float x = reference.Range(-4f, 4f), y = reference.Range(-4f, 4f);
        // The flat box draws for Z too, over an empty range. If that draw were dropped, each later
        // number of the sequence would shift by one, which the comparison of the next value
        // catches.
        reference.Range(0f, 0f);

        Assert.Equal(new Vector3(x, y, 0f), flat);
        Assert.Equal(reference.Value, next);
    }

    [Fact]
    public void RandomSignGivesBothSigns()
    {
        using var world = new StorageWorld(seed: 2);
        // The set must end up as exactly -1 and 1, so a sign of 0 in any of the 200 draws would
        // fail the test as well.
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++) seen.Add(DMath.RandomSign());
        Assert.Equal(new[] { -1, 1 }, seen.Order());
    }

    [Theory]
    [InlineData(1f, 1.005f, 0.01f, true)]
    [InlineData(1f, 1.02f, 0.01f, false)]
    [InlineData(1f, 1.5f, 0.5f, false)] // strictly less than the tolerance
    [InlineData(-1f, 1f, 3f, true)]
    public void AlmostIsAStrictTolerance(float a, float b, float tolerance, bool expected)
    {
        Assert.Equal(expected, DMath.Almost(a, b, tolerance));
        // The vectors differ on X alone, so their distance equals the difference of the two
        // numbers and the same expectation fits both overloads.
        Assert.Equal(expected, DMath.Almost(new Vector3(a, 0, 0), new Vector3(b, 0, 0), tolerance));
    }

    [Fact]
    public void DefaultTolerancesAreOneHundredth()
    {
        Assert.True(DMath.Almost(1f, 1.005f));
        Assert.False(DMath.Almost(1f, 1.02f));
        Assert.True(DMath.AlmostZero(0.009f));
        // The size counts and not the sign, and a value right at the tolerance is already outside
        // it.
        Assert.False(DMath.AlmostZero(-0.01f));
        Assert.True(DMath.Almost(Vector3.Zero, new Vector3(0.006f, 0.006f, 0f))); // length 0.0085
        Assert.False(DMath.Almost(Vector3.Zero, new Vector3(0.008f, 0.008f, 0f))); // length 0.0113, though each axis is within
    }

    [Fact]
    public void EachStartIsCountedAndSeedsWithTheLastFrameTimesThePreviousCount()
    {
        using var first = new StorageWorld(seed: null);
        first.Host.Step();
        DMath.Init();
        // Writes the count to the save folder, where the second world, opened on the same folder,
        // has to find it.
        first.Engine.FlushStores();

        Assert.Equal(1, first.Engine.SaveStore.LoadInt("_seed"));
        // No earlier start was counted, so the seed is the frame time times 0.
        Assert.Equal(new GameRandom(0).NextInt(), first.Engine.Random.NextInt());

        using var second = new StorageWorld(seed: null, folder: first.Folder);
        second.Host.Step();
        DMath.Init();

        Assert.Equal(2, second.Engine.SaveStore.LoadInt("_seed"));
        // A frame of 1/60 s is 16.67 ms; times the previous count of 1 and cut to an integer, that
        // makes 16.
        int expected = (int)(second.Engine.Time.UnscaledDeltaTime * 1000f * 1);
        Assert.Equal(16, expected);
        Assert.Equal(new GameRandom(expected).NextInt(), second.Engine.Random.NextInt());
    }

    [Fact]
    public void BeforeTheFirstFrameTheTargetFrameStandsInForTheLastOne()
    {
        using var world = new StorageWorld(seed: null);
        // No frame has run in this world, so 1000/60 ms takes the place of a measured one. With a
        // stored count of 3 the seed comes to about 50.
        world.Engine.SaveStore.SaveInt("_seed", 3);

        DMath.Init();

        Assert.Equal(4, world.Engine.SaveStore.LoadInt("_seed"));
        Assert.Equal(new GameRandom((int)(1000f / 60f * 3)).NextInt(), world.Engine.Random.NextInt());
    }

    [Theory]
    [InlineData(int.MaxValue, 0)] // the last whole number goes round to 0, never below it
    [InlineData(-5, 1)] // a count no start gives (an edited file) starts again
    public void TheStartCountNeverGoesNegativeSoNoSeedDoes(int stored, int next)
    {
        using var world = new StorageWorld(seed: null);
        world.Engine.SaveStore.SaveInt("_seed", stored);

        DMath.Init();

        Assert.Equal(next, world.Engine.SaveStore.LoadInt("_seed"));
        // Worked out in double and capped, because the largest count times 16.67 is far beyond an
        // int. A stored -5 counts as 0 and so gives seed 0.
        int seed = (int)Math.Min(int.MaxValue, Math.Truncate(1000.0 / 60.0 * Math.Max(0, stored)));
        Assert.Equal(new GameRandom(Math.Max(0, seed)).NextInt(), world.Engine.Random.NextInt());
    }

    [Fact]
    public void LooksDrawFromTheirOwnGeneratorAndLeaveThePlaySequenceAlone()
    {
        using var world = new StorageWorld(seed: 21);
        var play = new GameRandom(21);
        // An explicit world seed also sets the looks generator, through a seed derived from it.
        var looks = new GameRandom(GameRandom.LooksSeed(21));

        for (int i = 0; i < 50; i++)
        {
            // However many looks draws come between them, the play draws follow the play seed's sequence.
            for (int k = 0; k < i % 4; k++)
            {
                Assert.Equal(looks.Range(0f, 9f), DMath.Random(0f, 9f, RandomStream.Looks));
                Assert.Equal(looks.Range(-1f, 1f), DMath.RandomPointInsideBox(1f, stream: RandomStream.Looks).X);
                // A point in a box uses three numbers, X first. Only X is compared, so the Y and Z
                // draws are made here and dropped to keep the reference in step.
                looks.Range(-1f, 1f);
                looks.Range(-1f, 1f);
            }
            Assert.Equal(play.Range(0f, 9f), DMath.Random(0f, 9f));
        }
    }

    [Fact]
    public void TheStartsSeedReachesBothGeneratorsOnSequencesOfTheirOwn()
    {
        using var world = new StorageWorld(seed: null);
        world.Engine.SaveStore.SaveInt("_seed", 3);

        DMath.Init();

        int seed = (int)(1000f / 60f * 3);
        // Init seeds the looks generator as well, with the seed derived from the one it gives the
        // play generator.
        Assert.Equal(new GameRandom(GameRandom.LooksSeed(seed)).NextInt(), world.Engine.LooksRandom.NextInt());
        Assert.NotEqual(seed, GameRandom.LooksSeed(seed));
        Assert.NotEqual(new GameRandom(seed).NextInt(), new GameRandom(GameRandom.LooksSeed(seed)).NextInt());
    }

    [Fact]
    public void AnExplicitSeedIsKeptButTheStartIsCounted()
    {
        using var world = new StorageWorld(seed: 77);
        // Without the explicit seed, a count of 5 would seed the generator with about 83, so the
        // first number tells whether 77 was kept.
        world.Engine.SaveStore.SaveInt("_seed", 5);
        var expected = new GameRandom(77);

        DMath.Init();

        Assert.Equal(6, world.Engine.SaveStore.LoadInt("_seed"));
        Assert.Equal(expected.NextInt(), world.Engine.Random.NextInt());
    }

    [Fact]
    public void ASeedStoredAsAFloatIsReportedAndReplacedInsteadOfStoppingTheStart()
    {
        using var world = new StorageWorld(seed: null);
        // A value of the wrong type counts as no earlier start: the count becomes 1, now stored as
        // an int, and the log gets a single entry naming the key.
        world.Engine.SaveStore.SaveFloat("_seed", 3.5f);

        DMath.Init();

        Assert.Equal(1, world.Engine.SaveStore.LoadInt("_seed"));
        var error = Assert.Single(world.Log.Entries);
        Assert.Contains("'_seed' was saved as float", error.Message);
    }
}
