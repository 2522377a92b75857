/*
 * Checks a currency's data without a world: the simulation that sums its segments up to a given
 * time, and the event that passes on extra segments. Init must come before the simulation is used,
 * as it marks the presets with their type and makes the simulation available. The simulation reads
 * the preset array itself, whereas extra segments go only to listeners and change neither the
 * array nor the sum.
 */
using Engine.Testing;

namespace Kestrel.Tests.Market;

public class CurrencyModelTests
{
    private static readonly CurrencyType Usd = new() { Name = "USD" };

    /// <summary>
    /// At 4 s the sum is 2 * 3 from the first segment and -1 * 1 from the second, so 5. After the
    /// last segment it stays at 4, and a negative time runs the first segment backwards: 2 * -1 =
    /// -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 3f)]
    [InlineData(3f, 6f)]
    [InlineData(4f, 5f)]
    [InlineData(5f, 4f)]
    [InlineData(100f, 4f)]
    [InlineData(-1f, -2f)]
    public void SimulationSumsHeightTimesTheSecondsOfEachSegmentBeforeTheTime(float time, float angle)
    {
        var currency = MarketWorld.Currency(Usd, (2f, 3f), (-1f, 2f));
        currency.Init();

        currency.Simulation!.Time = time;

        Assert.Equal(time, currency.Simulation.Time);
        Approx.Near(angle, currency.Simulation.Angle, 1e-5f);
    }

    [Fact]
    public void SimulationDependsOnlyOnTheLastTimeWritten()
    {
        var simulation = new Simulation(new[] { new Volatility(2f, 3f), new Volatility(-1f, 2f) });
        simulation.Time = 4f;
        float first = simulation.Angle;
        // Goes past the end and back, so a simulation that added up from one write to the next
        // would give another angle.
        simulation.Time = 100f;
        simulation.Time = 4f;
        Assert.Equal(first, simulation.Angle);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 3f)]
    [InlineData(9f, 3f)]
    public void AZeroDurationSegmentAddsNothingAndDoesNotStopTheWalk(float time, float angle)
    {
        // The heights of 50 and -7 last no time and add 0. At 2 s the sum is 2 * 1 + 1 * 1 = 3,
        // which needs the walk to go on past both.
        var simulation = new Simulation(new[] { new Volatility(50f, 0f), new Volatility(2f, 1f), new Volatility(-7f, 0f), new Volatility(1f, 1f) });
        simulation.Time = time;
        Approx.Near(angle, simulation.Angle, 1e-5f);
    }

    [Fact]
    public void AnEmptySimulationIsZeroEverywhere()
    {
        var simulation = new Simulation(Array.Empty<Volatility>());
        foreach (float t in new[] { -3f, 0f, 7f })
        {
            simulation.Time = t;
            Assert.Equal(0f, simulation.Angle);
        }
    }

    [Fact]
    public void InitMarksEveryPresetAndTheSimulationReadsTheSameArray()
    {
        var currency = MarketWorld.Currency(Usd, (2f, 3f), (-1f, 2f));
        currency.Init();
        Assert.All(currency.volatility, v => Assert.Same(Usd, v.type));

        // The evaluator is not a copy: a preset changed afterwards counts.
        currency.volatility[0].height = 10f;
        currency.Simulation!.Time = 1f;
        Assert.Equal(10f, currency.Simulation.Angle);
    }

    [Fact]
    public void ExtraVolatilityReachesListenersAndIsNeverStored()
    {
        var currency = MarketWorld.Currency(Usd, (2f, 3f));
        currency.Init();
        currency.AddExtraVolatility(new Volatility(5f, 5f)); // nobody listens: lost, and no error

        var heard = new List<Volatility>();
        currency.ExtraVolatilityAdded += heard.Add;
        currency.AddExtraVolatility(new Volatility(-1f, 4f));

        Assert.Equal(new[] { new Volatility(-1f, 4f) }, heard);
        Assert.Single(currency.volatility);
        Assert.Equal(3f, currency.TotalDuration);
        currency.Simulation!.Time = 100f;
        // Still 2 * 3 from the single preset; the two extra segments have left no trace.
        Assert.Equal(6f, currency.Simulation.Angle);
    }
}
