using System.Globalization;
using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// One flat JSON object being written: fields in the order they are added, numbers in invariant
/// culture with a fixed number of decimals, so the same game gives the same bytes.
/// </summary>
/// <remarks>Built in a reused buffer: writing a line allocates nothing.</remarks>
public sealed class TraceLine
{
    private readonly StringBuilder text = new(256);
    private bool empty = true;

    /// <summary>A real number, rounded to <paramref name="decimals"/> places (at most 6); NaN and infinities are written as null.</summary>
    public void Number(string name, double value, int decimals = 4)
    {
        Name(name);
        if (!double.IsFinite(value)) { text.Append("null"); return; }
        double rounded = Math.Round(value, Math.Clamp(decimals, 0, 6), MidpointRounding.AwayFromZero);
        // A rounded negative zero reads as 0.
        if (rounded == 0d) rounded = 0d;
        text.Append(CultureInfo.InvariantCulture, $"{rounded:0.######}");
    }

    /// <summary>A whole number.</summary>
    public void Integer(string name, long value)
    {
        Name(name);
        text.Append(CultureInfo.InvariantCulture, $"{value}");
    }

    /// <summary>true or false.</summary>
    public void Bool(string name, bool value)
    {
        Name(name);
        text.Append(value ? "true" : "false");
    }

    /// <summary>A text, escaped; null is written as null.</summary>
    public void Text(string name, string? value)
    {
        Name(name);
        if (value is null) text.Append("null");
        else Quoted(value);
    }

    internal void Begin()
    {
        text.Clear();
        text.Append('{');
        empty = true;
    }

    internal StringBuilder End()
    {
        text.Append('}');
        return text;
    }

    private void Name(string name)
    {
        if (!empty) text.Append(',');
        empty = false;
        Quoted(name);
        text.Append(':');
    }

    private void Quoted(string value)
    {
        text.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (c < ' ') text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }
}
