namespace Kestrel;

/// <summary>One segment of a graph: the level it reaches and how long it takes to get there.</summary>
public record struct Volatility
{
    /// <summary>The level, in the graph's local units above its start, reached at the end of the segment; may be negative.</summary>
    public float height;

    /// <summary>Seconds the graph takes to reach <see cref="height"/>: more than 0, as the graph's tweens need time to run.</summary>
    [Engine.Content.ContentRange(0, 3600, MinExcluded = true)]
    public float duration;

    /// <summary>The currency the segment belongs to: set by <see cref="Currency.Init"/> for preset segments, empty for generated ones.</summary>
    public CurrencyType? type;

    /// <summary>A segment of <paramref name="height"/> over <paramref name="duration"/> seconds, of no currency yet.</summary>
    public Volatility(float height, float duration)
    {
        this.height = height;
        this.duration = duration;
        type = null;
    }
}
