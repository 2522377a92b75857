using System.Globalization;

namespace Kestrel.Utilities;

/// <summary>
/// Writes a count the way a small counter can hold it: whole numbers up to 9,999, then three figures and a
/// unit (12.3K, 123K, 1.2M, 45.6B, 1.0T), halves rounded to even, as the game rounds money.
/// </summary>
public static class ShortNumber
{
    /// <summary>The first value written with a unit.</summary>
    public const double ShortFrom = 10_000;

    private static readonly (double Size, char Unit)[] Units = [(1e3, 'K'), (1e6, 'M'), (1e9, 'B'), (1e12, 'T'), (1e15, 'Q')];

    /// <summary>Writes <paramref name="value"/> into <paramref name="destination"/>; false when it does not fit there.</summary>
    public static bool TryFormat(double value, Span<char> destination, out int written)
    {
        written = 0;
        if (!double.IsFinite(value)) return false;
        // Adding zero turns a rounded -0 into 0, which is written without a sign.
        double whole = Math.Round(value, MidpointRounding.ToEven) + 0.0;
        if (Math.Abs(whole) < ShortFrom) return whole.TryFormat(destination, out written, "0", CultureInfo.InvariantCulture);
        for (int i = 0; i < Units.Length; i++)
        {
            double scaled = value / Units[i].Size;
            // One decimal below a hundred of the unit, none from there: never more than three figures.
            double rounded = Math.Round(scaled, 1, MidpointRounding.ToEven);
            string format = "0.0";
            if (Math.Abs(rounded) >= 100)
            {
                rounded = Math.Round(scaled, MidpointRounding.ToEven);
                format = "0";
            }
            if (Math.Abs(rounded) >= 1000 && i < Units.Length - 1) continue;
            if (!rounded.TryFormat(destination, out written, format, CultureInfo.InvariantCulture) || written == destination.Length) return false;
            destination[written++] = Units[i].Unit;
            return true;
        }
        return false;
    }
}
