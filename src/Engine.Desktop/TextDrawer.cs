using System.Numerics;
using System.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Draws text with one font, line by line, aligned in a rectangle; encodes on the stack so drawing allocates nothing.</summary>
/// <remarks>
/// The glyphs are laid out exactly as Raylib's own text drawing lays them, but each line samples the one level of the
/// atlas (see <see cref="FontAtlas"/>) that the GPU's nearest-mipmap filtering would pick for its size.
/// </remarks>
internal sealed unsafe class TextDrawer : IDisposable
{
    private const float Spacing = 0f;

    private readonly bool ownsFont;
    private readonly FontLevel[] levels;
    private readonly Dictionary<int, int> glyphIndices = new();

    /// <summary>Draws with the font of <paramref name="atlas"/>, or Raylib's own when it has none.</summary>
    public TextDrawer(FontAtlas atlas, Engine.Diagnostics.Log log)
    {
        ownsFont = atlas.TryUpload(out Font, out levels) && Font.GlyphCount > 0;
        if (ownsFont)
        {
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
            log.Info($"Window font: {atlas.Path}");
        }
        else
        {
            Font = Raylib.GetFontDefault();
            levels = [new FontLevel(0, 0, Font.Texture.Width, Font.Texture.Height)];
            log.Info("Window font: Raylib's built-in font (no system sans-serif font found).");
        }
    }

    public Font Font;

    /// <summary>The characters the font's atlas holds.</summary>
    public static int[] Codepoints()
    {
        // ASCII, Latin-1 and the currency signs and symbols the game's labels use (the leader's crown ♛, the tutorial's hand ☟).
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange([0x20AC, 0x20BD, 0x20B9, 0x20BF, 0x2022, 0x2026, 0x2191, 0x2193, 0x2715, 0x2013, 0x2014, 0x265B, 0x261F, 0x2605, 0x2606]);
        return codepoints.ToArray();
    }

    /// <summary>Draws <paramref name="text"/> at <paramref name="size"/> pixels a line, placed in <paramref name="rect"/> by <paramref name="alignment"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, UIRect rect, float size, TextAlignment alignment, Raylib_cs.Color color)
    {
        if (text.IsEmpty || size <= 0.5f || color.A == 0) return;
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        float lineHeight = size * 1.15f;
        // The last line adds no gap below it: three lines at size 20 make 20 + 2 * 23 = 66 pixels.
        float blockHeight = size + (lines - 1) * lineHeight;

        // A rectangle of zero height works as an anchor point: with Y 100 and a 66 pixel block,
        // centring gives a top of 67.
        float top = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => rect.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Y + rect.Height - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) * 0.5f,
        };

        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = text[start..].IndexOf('\n');
            var part = end < 0 ? text[start..] : text.Slice(start, end);
            DrawLine(part, rect, top + line * lineHeight, size, alignment, color);
            // Steps past the line break; after the last line this is text.Length + 1, which ends
            // the loop.
            start += part.Length + 1;
            if (start > text.Length) break;
        }
    }

    /// <summary>The font's advance of each printable ASCII character, in em, for the engine's layout.</summary>
    public TextMetrics Metrics()
    {
        var advances = new float[127 - 32];
        Span<char> one = stackalloc char[1];
        for (int c = 32; c < 127; c++)
        {
            one[0] = (char)c;
            advances[c - 32] = Measure(one, FontAtlas.BaseSize).X / FontAtlas.BaseSize;
        }
        return new TextMetrics(advances);
    }

    /// <summary>The width and height of one line of text at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        // Room for the worst-case encoding plus the closing zero byte.
        Span<byte> utf8 = stackalloc byte[Encoding.UTF8.GetMaxByteCount(Math.Min(text.Length, 512)) + 1];
        int count = Encoding.UTF8.GetBytes(text[..Math.Min(text.Length, 512)], utf8);
        utf8[count] = 0;
        fixed (byte* bytes = utf8) return Raylib.MeasureTextEx(Font, (sbyte*)bytes, size, Spacing);
    }

    private void DrawLine(ReadOnlySpan<char> line, UIRect rect, float y, float size, TextAlignment alignment, Raylib_cs.Color color)
    {
        if (line.IsEmpty) return;
        if (line.Length > 512) line = line[..512];
        Span<byte> utf8 = stackalloc byte[Encoding.UTF8.GetMaxByteCount(line.Length) + 1];
        int count = Encoding.UTF8.GetBytes(line, utf8);
        utf8[count] = 0;
        fixed (byte* bytes = utf8)
        {
            float width = Raylib.MeasureTextEx(Font, (sbyte*)bytes, size, Spacing).X;
            float x = alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => rect.X,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            DrawGlyphs(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
        }
    }

    /// <summary>One line as Raylib's DrawTextEx would draw it (same quads, one batch step a glyph), from the level for <paramref name="size"/>.</summary>
    private void DrawGlyphs(ReadOnlySpan<char> line, Vector2 position, float size, Raylib_cs.Color color)
    {
        float scale = size / Font.BaseSize;
        var level = levels[LevelFor(scale)];
        var full = levels[0];
        float toU = level.Width / (float)full.Width, toV = level.Height / (float)full.Height;
        float width = Font.Texture.Width, height = Font.Texture.Height;
        float padding = Font.GlyphPadding;
        float offset = 0f;
        while (!line.IsEmpty)
        {
            Rune.DecodeFromUtf16(line, out var rune, out int used);
            line = line[used..];
            int codepoint = rune.Value;
            int index = GlyphIndex(codepoint);
            var glyph = Font.Glyphs[index];
            var rec = Font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                float x = position.X + offset + glyph.OffsetX * scale - padding * scale;
                float y = position.Y + glyph.OffsetY * scale - padding * scale;
                float w = (rec.Width + 2f * padding) * scale, h = (rec.Height + 2f * padding) * scale;
                // The glyph's padded rectangle in the chosen level, in that level's texels.
                float left = (rec.X - padding) * toU, top = (rec.Y - padding) * toV;
                float right = left + (rec.Width + 2f * padding) * toU, bottom = top + (rec.Height + 2f * padding) * toV;
                // Only the part of it that can change a pixel is drawn; the same texels land on the same pixels.
                var ink = level.Ink is { } inks ? inks[index] : new GlyphInk(left, top, right, bottom);
                if (!ink.IsEmpty)
                {
                    float perU = w / (right - left), perV = h / (bottom - top);
                    float x0 = x + (ink.X0 - left) * perU, x1 = x + (ink.X1 - left) * perU;
                    float y0 = y + (ink.Y0 - top) * perV, y1 = y + (ink.Y1 - top) * perV;
                    float u0 = (level.X + ink.X0) / width, u1 = (level.X + ink.X1) / width;
                    float v0 = (level.Y + ink.Y0) / height, v1 = (level.Y + ink.Y1) / height;
                    Rlgl.SetTexture(Font.Texture.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                    Rlgl.Normal3f(0f, 0f, 1f);
                    Rlgl.TexCoord2f(u0, v0);
                    Rlgl.Vertex2f(x0, y0);
                    Rlgl.TexCoord2f(u0, v1);
                    Rlgl.Vertex2f(x0, y1);
                    Rlgl.TexCoord2f(u1, v1);
                    Rlgl.Vertex2f(x1, y1);
                    Rlgl.TexCoord2f(u1, v0);
                    Rlgl.Vertex2f(x1, y0);
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                }
            }
            offset += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + Spacing;
        }
    }

    /// <summary>
    /// The level a GPU's nearest-mipmap filtering samples for glyphs drawn at <paramref name="scale"/> times their
    /// size in the atlas: the texels a pixel covers, rounded to the nearest power of two.
    /// </summary>
    private int LevelFor(float scale)
    {
        float lod = MathF.Log2(1f / scale);
        if (!(lod > 0.5f)) return 0;
        return Math.Min(levels.Length - 1, (int)MathF.Floor(lod + 0.5f));
    }

    /// <summary>Raylib's glyph for <paramref name="codepoint"/> (its fallback for a missing one), looked up once.</summary>
    private int GlyphIndex(int codepoint)
    {
        if (!glyphIndices.TryGetValue(codepoint, out int index))
        {
            index = Raylib.GetGlyphIndex(Font, codepoint);
            glyphIndices.Add(codepoint, index);
        }
        return index;
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(Font);
    }
}
