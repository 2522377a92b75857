/*
 * Pins the edge cases of the collection extensions: emptiness, random choice, rotation, search and
 * in-order visiting. Arrays and lists are run through the same cases where both have an overload,
 * since they differ in their error texts. The random test is statistical: it seeds the world,
 * counts many draws and compares the shares with a tolerance.
 */
using Kestrel.Tests.Core;
using Kestrel.Utilities;

namespace Kestrel.Tests.Utilities;

public class EnumerableSugarTests
{
    /// <summary>
    /// The flag is the expected answer of IsNullOrEmpty, and where it is true a random draw must
    /// throw as well.
    /// </summary>
    public static TheoryData<string?[]?, bool> Arrays => new()
    {
        { null, true },
        { Array.Empty<string?>(), true },
        { new string?[] { null }, true },
        { new string?[] { null, "b" }, true }, // only the first element is looked at
        { new string?[] { "a", null }, false },
        { new string?[] { "a" }, false },
    };

    [Theory]
    [MemberData(nameof(Arrays))]
    public void EmptyMeansAbsentNoElementsOrANullFirstElement(string?[]? array, bool expected)
    {
        Assert.Equal(expected, array.IsNullOrEmpty());
        // The cast-free conditional keeps a null array a null list, so the list overload meets the
        // same absent case.
        Assert.Equal(expected, (array is null ? null : new List<string?>(array)).IsNullOrEmpty());
        using var world = new StorageWorld();
        // Collections that count as filled stop here, because the checks below expect a random
        // draw to fail.
        if (!expected) return;
        Assert.Equal("You trying to get random element from null or empty array!",
            Assert.Throws<InvalidOperationException>(() => array.GetRandomElement()).Message);
        Assert.Equal("You trying to get random element from null or empty list!",
            Assert.Throws<InvalidOperationException>(() => (array is null ? null : new List<string?>(array)).GetRandomElement()).Message);
    }

    [Fact]
    public void ValueTypeCollectionsAreEmptyOnlyWhenTheyHaveNoElements()
    {
        // A zero is the default of int but not null, so the null-first-element rule does not make
        // this array empty.
        Assert.False(new[] { 0 }.IsNullOrEmpty());
        Assert.True(new List<int>().IsNullOrEmpty());
    }

    /// <summary>
    /// An end gets half the share of an inner element, 1 / (2 * (count - 1)). For 5 elements that
    /// is 0.125 at either end and 0.25 for the three between.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(2, 0.5)]
    [InlineData(3, 0.25)]
    [InlineData(5, 0.125)]
    public void RandomElementsFavourTheInnerOnesTwiceOverTheEnds(int count, double endShare)
    {
        using var world = new StorageWorld(seed: 21);
        var items = new int[count];
        for (int i = 0; i < count; i++) items[i] = i;
        var list = new List<int>(items);
        const int draws = 40000;
        var hits = new int[count];
        for (int i = 0; i < draws; i++)
        {
            // Elements equal their own index, so the drawn value can be used directly as the
            // counter to raise.
            hits[items.GetRandomElement()]++;
            hits[list.GetRandomElement()]++;
        }

        // What the two ends leave is split evenly: for 5 elements (1 - 0.25) / 3 = 0.25. With one
        // or two elements there are no inner ones, and the guard avoids dividing by zero or less.
        double innerShare = count > 2 ? (1 - 2 * endShare) / (count - 2) : endShare;
        for (int i = 0; i < count; i++)
        {
            double share = hits[i] / (2.0 * draws);
            double expected = i == 0 || i == count - 1 ? endShare : innerShare;
            // With 80000 draws the standard deviation of a share is below 0.002, so 0.01 leaves
            // ample room for chance.
            Assert.InRange(share, expected - 0.01, expected + 0.01);
        }
    }

    /// <summary>
    /// The number is the index that becomes the new first element, and it wraps at the length: 5 on
    /// four elements acts as 5 - 4 = 1.
    /// </summary>
    [Theory]
    [InlineData(1, "b,c,d,a")]
    [InlineData(0, "a,b,c,d")]
    [InlineData(3, "d,a,b,c")]
    [InlineData(5, "b,c,d,a")]
    public void ShuffleRotatesLeftIntoANewList(int by, string expected)
    {
        var source = new List<string> { "a", "b", "c", "d" };

        var shuffled = source.Shuffle(by);

        Assert.Equal(expected, string.Join(",", shuffled));
        Assert.Equal("a,b,c,d", string.Join(",", source));
        Assert.NotSame(source, shuffled);
    }

    [Fact]
    public void ShuffleBelowTheFirstIndexFailsAsTheListDoes()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int> { 1, 2, 3 }.Shuffle(-1));
        // An empty list gives an empty result even for a non-zero shift, so the wrap must cope
        // with a length of zero.
        Assert.Empty(new List<int>().Shuffle(4));
    }

    [Fact]
    public void IndexOfSkipsNullsAndUsesTheElementsOwnEquality()
    {
        var instance = new Probe("x");
        // Called by name: on a List, list.IndexOf is the list's own method.
        IEnumerable<Probe?> sequence = new List<Probe?> { null, new Probe("x"), instance };

        // The instance itself sits at index 2, but the equal record at index 1 comes first.
        Assert.Equal(1, sequence.IndexOf(instance)); // an equal element counts
        Assert.Equal(-1, sequence.IndexOf(null)); // null never matches, even for null
        Assert.Equal(-1, EnumerableSugar.IndexOf(new List<Probe?> { new("y") }, instance));
    }

    [Fact]
    public void ForEachVisitsInOrderAndReturnsTheSameSequence()
    {
        var seen = new List<int>();
        IEnumerable<int> sequence = new[] { 3, 1, 2 };

        var returned = sequence.ForEach(seen.Add);

        Assert.Same(sequence, returned);
        // The returned sequence is not enumerated before this, so the visits took place inside the
        // call itself.
        Assert.Equal(new[] { 3, 1, 2 }, seen);
    }

    /// <summary>
    /// Being a record gives it equality by Name, which lets two separate objects match in the
    /// search test.
    /// </summary>
    private sealed record Probe(string Name);
}
