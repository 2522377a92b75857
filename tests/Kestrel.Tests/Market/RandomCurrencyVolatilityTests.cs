/*
 * Checks when the volatility generator feeds extra segments to the currencies, and with what
 * values. A test builds a Fed, which lays a storage and a generator in a headless world and
 * records what the currencies raise through ExtraVolatilityAdded. The test then runs frames and
 * compares the record's order, times and segments with the preset totals and ranges it passed in.
 * The time tolerances are written in frames of 1/60 s.
 */
using System.Numerics;

namespace Kestrel.Tests.Market;

public class RandomCurrencyVolatilityTests
{
    /// <summary>Currencies with one preset each of the given totals, a generator, and what each currency was fed, with the game time.</summary>
    private sealed class Fed : IDisposable
    {
        public readonly MarketWorld World = new();
        public readonly List<(string currency, float time, Volatility segment)> Segments = new();

        /// <summary>
        /// The handlers are attached before the storage and the generator are added, so a segment
        /// fed on the first frame is recorded too.
        /// </summary>
        public Fed(Vector2 durations, Vector2 amplitudes, params float[] presetTotals)
        {
            var currencies = new Currency[presetTotals.Length];
            for (int i = 0; i < presetTotals.Length; i++)
            {
                var currency = MarketWorld.Currency(new CurrencyType { Name = "C" + i }, (1f, presetTotals[i]));
                string name = currency.type!.Name;
                currency.ExtraVolatilityAdded += v => Segments.Add((name, World.Engine.Time.Time, v));
                currencies[i] = currency;
            }
            World.AddStorage(currencies);
            World.AddGenerator(durations, amplitudes);
        }

        public List<float> TimesOf(string currency) => Segments.FindAll(s => s.currency == currency).ConvertAll(s => s.time);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void EveryCurrencyIsFedFromTheFirstCurrencysPresetTotalInArrayOrder()
    {
        using var fed = new Fed(new Vector2(30f, 30f), new Vector2(1f, 1f), 10f, 12f);
        fed.World.RunUntil(15f);

        // The second currency's own presets run to 12 s, but its first segment comes at 10 s.
        Assert.Equal(new[] { "C0", "C1" }, fed.Segments.ConvertAll(s => s.currency));
        // One and a half frames of slack: the frame that crosses 10 s can end up to one frame
        // late, and the half covers rounding.
        Assert.All(fed.Segments, s => Assert.InRange(s.time, 10f, 10f + 1.5f / 60f));
        Assert.Equal(fed.Segments[0].time, fed.Segments[1].time);
        Assert.All(fed.Segments, s => Assert.Null(s.segment.type));
    }

    [Fact]
    public void SegmentsFollowEachOtherEndToEnd()
    {
        using var fed = new Fed(new Vector2(2f, 2f), new Vector2(-1f, -1f), 3f, 3f);
        fed.World.RunUntil(9.5f);

        foreach (var name in new[] { "C0", "C1" })
        {
            var times = fed.TimesOf(name);
            Assert.Equal(4, times.Count); // at 3, 5, 7 and 9 s
            // The allowance grows by one frame per segment, as lateness can add up when one wait
            // starts where the last one ended: 0.025 s for the first segment, 0.075 s for the
            // fourth.
            for (int i = 0; i < times.Count; i++) Assert.InRange(times[i] - (3f + 2f * i), 0f, (i + 1.5f) / 60f);
        }
        Assert.All(fed.Segments, s => Assert.Equal(new Volatility(-1f, 2f), s.segment));
    }

    [Fact]
    public void ZeroDurationsFeedEveryCurrencyEveryFrame()
    {
        using var fed = new Fed(Vector2.Zero, new Vector2(-3f, 3f), 0.5f, 0.5f);
        fed.World.RunUntil(0.5f);
        // Counting starts once the 0.5 s presets have run out, so the ten frames that follow give
        // 10 x 2 currencies = 20 segments.
        int before = fed.Segments.Count;
        fed.World.Step(10);

        Assert.Equal(20, fed.Segments.Count - before);
        Assert.Contains(fed.Segments, s => s.segment.height < 0f);
        Assert.Contains(fed.Segments, s => s.segment.height > 0f);
    }

    [Fact]
    public void WithoutPresetsTheFirstSegmentsArriveOnTheFirstFrames()
    {
        using var fed = new Fed(new Vector2(5f, 5f), Vector2.One, 0f);
        fed.World.Step(2);
        // The preset total is 0, so feeding starts at once, and the next segment is 5 s away: two
        // frames can hold just one.
        Assert.Single(fed.Segments);
    }

    [Fact]
    public void TheSameSeedDrawsTheSameSegments()
    {
        // A new world per call, with the default seed, so the second run shares no random state
        // with the first.
        List<Volatility> Run()
        {
            using var fed = new Fed(new Vector2(0.5f, 2f), new Vector2(-2f, 2f), 1f, 1f);
            fed.World.RunUntil(20f);
            return fed.Segments.ConvertAll(s => s.segment);
        }

        var first = Run();
        // Keeps the comparison from passing on two empty or very short lists.
        Assert.True(first.Count > 10);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void FeedingEndsWithTheGeneratorsObject()
    {
        using var fed = new Fed(Vector2.Zero, Vector2.One, 0f);
        fed.World.Step(3);
        // With zero durations a living generator would add a segment on each of the next three
        // frames, so an unchanged count shows that feeding stopped.
        fed.World.Scene.FindFirst<RandomCurrencyVolatility>()!.SceneObject.DestroyImmediate();
        int count = fed.Segments.Count;
        fed.World.Step(3);
        Assert.Equal(count, fed.Segments.Count);
    }
}
