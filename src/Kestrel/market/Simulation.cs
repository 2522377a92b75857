namespace Kestrel;

/// <summary>
/// Evaluates a currency's preset segments at a moment: the sum of each segment's <see cref="Volatility.height"/>
/// times its seconds that lie before <see cref="Time"/>, so heights read as rates per second.
/// </summary>
/// <remarks>
/// It reads the currency's own array, not a copy. Generated segments are never part of the sum, and the
/// running game ranks currencies by their graphs' heights, not by <see cref="Angle"/>.
/// </remarks>
public sealed class Simulation
{
    private readonly Volatility[] _volatility;
    private float _time;

    /// <summary>An evaluator over <paramref name="volatility"/>, which it keeps and reads on every write of <see cref="Time"/>.</summary>
    public Simulation(Volatility[] volatility)
    {
        ArgumentNullException.ThrowIfNull(volatility);
        _volatility = volatility;
    }

    /// <summary>The accumulated value at <see cref="Time"/>, in height times seconds.</summary>
    public float Angle { get; private set; }

    /// <summary>The moment evaluated, in seconds; writing it recomputes <see cref="Angle"/> from nothing.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = value;
            float angle = 0f;
            float consumed = 0f;
            for (int i = 0; i < _volatility.Length; i++)
            {
                var segment = _volatility[i];
                // Before the first segment (a negative time) the share is negative and the walk stops there.
                float share = MathF.Min(segment.duration, value - consumed);
                angle += share * segment.height;
                if (share < segment.duration) break;
                consumed += share;
            }
            Angle = angle;
        }
    }
}
