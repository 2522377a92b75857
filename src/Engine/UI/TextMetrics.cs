namespace Engine.UI;

/// <summary>
/// How wide a line of text is in the font the host draws with: each printable ASCII character's advance in
/// em (a share of the font size). The window hands over its font's own; headless runs use
/// <see cref="Estimate"/>, near a common sans-serif font, so layout code can fit text without a window.
/// </summary>
public sealed class TextMetrics
{
    private const char First = ' ', Last = '~';

    /// <summary>The advance of a character outside the table, in em.</summary>
    private const float OtherAdvance = 0.65f;

    private readonly float[] advances;

    /// <summary>Metrics from <paramref name="advances"/>: the em advance of each character from space to '~', in order.</summary>
    public TextMetrics(float[] advances)
    {
        if (advances.Length != Last - First + 1) throw new ArgumentException($"Give one advance for each of the {Last - First + 1} printable ASCII characters.", nameof(advances));
        this.advances = (float[])advances.Clone();
    }

    /// <summary>A sans-serif estimate, slightly wide so text fitted with it fits the real font too: digits 0.64 em, capitals 0.72, small letters 0.6.</summary>
    public static TextMetrics Estimate { get; } = new(BuildEstimate());

    /// <summary>The width of the longest line of <paramref name="text"/> at <paramref name="size"/> pixels a line.</summary>
    public float Width(ReadOnlySpan<char> text, float size)
    {
        float widest = 0f, line = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                continue;
            }
            line += c >= First && c <= Last ? advances[c - First] : OtherAdvance;
        }
        return MathF.Max(widest, line) * size;
    }

    private static float[] BuildEstimate()
    {
        var table = new float[Last - First + 1];
        for (char c = First; c <= Last; c++)
        {
            table[c - First] = c switch
            {
                ' ' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'i' or 'l' or 'j' => 0.34f,
                >= '0' and <= '9' or '$' => 0.64f,
                'M' or 'W' or 'm' or 'w' or '%' => 0.95f,
                >= 'A' and <= 'Z' => 0.72f,
                _ => 0.6f,
            };
        }
        return table;
    }
}
