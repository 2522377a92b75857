using System.Globalization;

namespace Engine.Content;

/// <summary>
/// The values a number field can mean, checked when a file sets it; for a vector field each axis is
/// checked. A value outside is a <see cref="ContentException"/> at its line, object and field.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentRangeAttribute : Attribute
{
    /// <summary>Values from <paramref name="min"/> to <paramref name="max"/>, both included unless <see cref="MinExcluded"/> or <see cref="MaxExcluded"/> say otherwise.</summary>
    public ContentRangeAttribute(double min = double.NegativeInfinity, double max = double.PositiveInfinity)
    {
        Min = min;
        Max = max;
    }

    /// <summary>The lowest value meant.</summary>
    public double Min { get; }

    /// <summary>The highest value meant.</summary>
    public double Max { get; }

    /// <summary>True when <see cref="Min"/> itself is refused (a field of view of 0).</summary>
    public bool MinExcluded { get; set; }

    /// <summary>True when <see cref="Max"/> itself is refused.</summary>
    public bool MaxExcluded { get; set; }

    /// <summary>Another number field of the same object that this one must exceed (a far plane beyond the near one), whether the file sets it or not.</summary>
    public string? Above { get; set; }

    /// <summary>True when <paramref name="value"/> lies in the range.</summary>
    public bool Holds(double value) =>
        (MinExcluded ? value > Min : value >= Min) && (MaxExcluded ? value < Max : value <= Max);

    /// <summary>The range in words, for an error: "above 0", "from 1 to 31", "below 180".</summary>
    public string Describe()
    {
        string low = (MinExcluded ? "above " : "at least ") + Min.ToString(CultureInfo.InvariantCulture);
        string high = (MaxExcluded ? "below " : "at most ") + Max.ToString(CultureInfo.InvariantCulture);
        if (double.IsNegativeInfinity(Min)) return high;
        if (double.IsPositiveInfinity(Max)) return low;
        return $"{low} and {high}";
    }
}
