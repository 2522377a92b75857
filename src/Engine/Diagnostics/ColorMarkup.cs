/*
 * Scans a log message once from left to right, dropping or translating colour tags and copying
 * every other character. Strip and ToAnsi run the same scan, so they agree on what counts as a
 * tag; FileLogSink uses the first, and TerminalLogSink picks one of the two per stream. Nesting is
 * tracked on a stack local to each call, so no state is kept between messages.
 */
using System.Globalization;
using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// Rich-text colour markup of log lines (<c>&lt;color=#RRGGBB&gt;text&lt;/color&gt;</c>):
/// stripped for files, turned into 24-bit terminal colour for the terminal.
/// </summary>
public static class ColorMarkup
{
    private const string Open = "<color=";
    private const string Close = "</color>";
    private const string Reset = "\u001b[0m";

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text) => Convert(text, ansi: false);

    /// <summary>The text with its colour tags turned into ANSI escape sequences.</summary>
    public static string ToAnsi(string text) => Convert(text, ansi: true);

    private static string Convert(string text, bool ansi)
    {
        // Text with neither tag comes back as the same string, with no builder allocated. Tag
        // matching is ordinal, so "<COLOR=" is plain text.
        if (!text.Contains(Open, StringComparison.Ordinal) && !text.Contains(Close, StringComparison.Ordinal))
            return text;

        var result = new StringBuilder(text.Length + 16);
        // The escape of each open tag, so closing an inner colour brings the outer one back.
        var open = new List<string?>();
        int i = 0;
        while (i < text.Length)
        {
            if (string.CompareOrdinal(text, i, Open, 0, Open.Length) == 0)
            {
                int end = text.IndexOf('>', i + Open.Length);
                // IndexOf gives -1 when no '>' follows; the unfinished tag then falls through and
                // is copied as text.
                if (end > 0)
                {
                    string colour = text.Substring(i + Open.Length, end - i - Open.Length).Trim().Trim('"', '\'');
                    // An unreadable colour pushes null: its tag still disappears and its closing
                    // tag still finds a partner, but the text keeps the surrounding colour.
                    string? escape = TryParseRgb(colour, out int r, out int g, out int b) ? $"\u001b[38;2;{r};{g};{b}m" : null;
                    open.Add(escape);
                    if (ansi && escape is not null) result.Append(escape);
                    i = end + 1;
                    continue;
                }
            }
            // A closing tag with nothing open is not markup and stays in the output, in both
            // modes.
            if (open.Count > 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
            {
                open.RemoveAt(open.Count - 1);
                if (ansi)
                {
                    result.Append(Reset);
                    // Reset clears the outer colour too, so the nearest readable one is sent
                    // again; null entries are skipped.
                    for (int k = open.Count - 1; k >= 0; k--)
                        if (open[k] is { } outer) { result.Append(outer); break; }
                }
                i += Close.Length;
                continue;
            }
            result.Append(text[i]);
            i++;
        }
        // An unclosed colour must not bleed into the next line of the terminal.
        if (ansi && open.Count > 0) result.Append(Reset);
        return result.ToString();
    }

    private static bool TryParseRgb(string colour, out int r, out int g, out int b)
    {
        r = g = b = 0;
        int rgb;
        switch (colour.ToLowerInvariant())
        {
            case "red": rgb = 0xFF0000; break;
            case "green": rgb = 0x008000; break;
            case "blue": rgb = 0x0000FF; break;
            case "yellow": rgb = 0xFFFF00; break;
            case "orange": rgb = 0xFFA500; break;
            case "cyan": rgb = 0x00FFFF; break;
            case "magenta": rgb = 0xFF00FF; break;
            case "white": rgb = 0xFFFFFF; break;
            case "black": rgb = 0x000000; break;
            case "grey":
            case "gray": rgb = 0x808080; break;
            default:
                // The '#' is optional. A fourth or eighth digit, the alpha, is neither checked nor
                // used.
                string hex = colour.StartsWith('#') ? colour[1..] : colour;
                if (hex.Length == 3 || hex.Length == 4)
                {
                    // #RGB and #RGBA: each digit stands for two.
                    if (!int.TryParse(hex.AsSpan(0, 3), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int shortRgb)) return false;
                    int sr = (shortRgb >> 8) & 0xF, sg = (shortRgb >> 4) & 0xF, sb = shortRgb & 0xF;
                    // Multiplying by 17 repeats a hex digit: "#f80" gives 15, 8, 0, then 255, 136,
                    // 0, the same as "#ff8800".
                    rgb = (sr * 17 << 16) | (sg * 17 << 8) | sb * 17;
                    break;
                }
                if ((hex.Length != 6 && hex.Length != 8) ||
                    !int.TryParse(hex.AsSpan(0, 6), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out rgb))
                    return false;
                break;
        }
        r = (rgb >> 16) & 0xFF;
        g = (rgb >> 8) & 0xFF;
        b = rgb & 0xFF;
        return true;
    }
}
