using Engine.Content;

namespace Kestrel;

/// <summary>One currency of a level: its identity, its preset segments in playing order, and the event that brings generated ones.</summary>
public sealed class Currency
{
    /// <summary>Which currency this is.</summary>
    public CurrencyType? type;

    /// <summary>The preset segments, in playing order.</summary>
    public Volatility[] volatility = Array.Empty<Volatility>();

    /// <summary>The evaluator over <see cref="volatility"/>; none until <see cref="Init"/>.</summary>
    [NotStored]
    public Simulation? Simulation { get; private set; }

    /// <summary>Raised by <see cref="AddExtraVolatility"/> with each generated segment; segments raised while nobody listens are lost.</summary>
    public event Action<Volatility>? ExtraVolatilityAdded;

    /// <summary>The sum of the preset segments' durations; 0 without segments.</summary>
    public float TotalDuration
    {
        get
        {
            float total = 0f;
            for (int i = 0; i < volatility.Length; i++) total += volatility[i].duration;
            return total;
        }
    }

    /// <summary>Marks every preset segment as this currency's, then makes a new <see cref="Simulation"/> over them.</summary>
    public void Init()
    {
        for (int i = 0; i < volatility.Length; i++) volatility[i].type = type;
        Simulation = new Simulation(volatility);
    }

    /// <summary>Announces a generated segment to the listeners, at once; it is not stored, so the presets and their total stay as they are.</summary>
    public void AddExtraVolatility(Volatility newVolatility) => ExtraVolatilityAdded?.Invoke(newVolatility);

    public override string ToString() => type?.Name ?? "(no currency type)";
}
