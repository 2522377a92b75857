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

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text) => Convert(text, ansi: false);

    /// <summary>The text with its colour tags turned into ANSI escape sequences.</summary>
    public static string ToAnsi(string text) => Convert(text, ansi: true);

    private static string Convert(string text, bool ansi)
    {
        if (!text.Contains(Open, StringComparison.Ordinal) && !text.Contains(Close, StringComparison.Ordinal))
            return text;

        var result = new StringBuilder(text.Length + 16);
        int depth = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (string.CompareOrdinal(text, i, Open, 0, Open.Length) == 0)
            {
                int end = text.IndexOf('>', i + Open.Length);
                if (end > 0)
                {
                    string colour = text.Substring(i + Open.Length, end - i - Open.Length).Trim('"', '\'');
                    if (ansi && TryParseRgb(colour, out int r, out int g, out int b))
                        result.Append("\u001b[38;2;").Append(r).Append(';').Append(g).Append(';').Append(b).Append('m');
                    depth++;
                    i = end + 1;
                    continue;
                }
            }
            if (depth > 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
            {
                depth--;
                if (ansi) result.Append("\u001b[0m");
                i += Close.Length;
                continue;
            }
            result.Append(text[i]);
            i++;
        }
        return result.ToString();
    }

    private static bool TryParseRgb(string colour, out int r, out int g, out int b)
    {
        r = g = b = 0;
        string hex = colour.TrimStart('#');
        if (hex.Length < 6 || !int.TryParse(hex.AsSpan(0, 6), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
            return false;
        r = (rgb >> 16) & 0xFF;
        g = (rgb >> 8) & 0xFF;
        b = rgb & 0xFF;
        return true;
    }
}
