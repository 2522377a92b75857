/*
 * Checks the outline that FontAtlas.Outline writes against a slow reference worked out here texel
 * by texel. The atlas buffer holds the text in its first Size rows and receives the outline in the
 * Size rows below. Glyph supplies the text, Bilinear reads it at four diagonal offsets, and the
 * test blends those readings and compares alpha bytes.
 */
namespace Engine.Desktop.Tests;

public class FontAtlasOutlineTests
{
    // A 24 x 24 grey-and-alpha level holding one small glyph: a bar of 3 x 2 texels with a softer edge texel.
    private const int Size = 24;

    /// <summary>
    /// Two bytes per texel, grey then alpha; the + 1 writes alpha, and grey stays zero.
    /// </summary>
    private static byte[] Glyph()
    {
        var pixels = new byte[Size * Size * 2];
        foreach (var (x, y, a) in new[] { (10, 11, 255), (11, 11, 255), (12, 11, 120), (10, 12, 255), (11, 12, 200), (12, 12, 60) })
            pixels[(y * Size + x) * 2 + 1] = (byte)a;
        return pixels;
    }

    [Theory]
    [InlineData(Size, "full size: the copies lie a whole number of texels and a fraction off")]
    [InlineData(Size / 4, "a smaller level: the offset is a fraction of a texel")]
    public void The_outline_holds_what_four_offset_copies_blended_in_one_colour_leave(int fullWidth, string name)
    {
        var pixels = Glyph();
        var level = new FontLevel(0, 0, Size, Size);
        var full = new FontLevel(0, 0, fullWidth, fullWidth);
        var atlas = new byte[Size * Size * 2 * 2];
        pixels.CopyTo(atlas, 0);
        FontAtlas.Outline(atlas, Size, level, full, Size);

        // The offset scales with the level's width over the full width: times 1 for 24, times 4
        // for 6.
        float offset = LabelOutline.AtlasOffset * Size / fullWidth;
        float opacity = LabelOutline.CopyOpacity;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Four copies blended one over another onto a transparent texel, each read bilinearly at its offset.
                float alpha = 0f;
                foreach (var (dx, dy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                {
                    // A copy moved by +offset shows at x what the glyph holds at x - offset, hence
                    // the minus.
                    float a = opacity * Bilinear(pixels, x - dx * offset, y - dy * offset);
                    alpha = a + alpha * (1f - a);
                }
                // Half a step allows for rounding to a byte and no more.
                Assert.True(Math.Abs(alpha * 255f - atlas[((Size + y) * Size + x) * 2 + 1]) <= 0.5f, $"{name}: texel ({x}, {y})");
            }
        // The text's own part is left as it was.
        Assert.Equal(pixels, atlas[..pixels.Length]);
    }

    private static float Bilinear(byte[] pixels, float x, float y)
    {
        // Floor, not a cast, keeps the weights in 0 to 1 left of the edge: -0.25 gives texel -1
        // and weight 0.75.
        int x0 = (int)Math.Floor(x), y0 = (int)Math.Floor(y);
        float tx = x - x0, ty = y - y0;
        float At(int px, int py) => px < 0 || py < 0 || px >= Size || py >= Size ? 0f : pixels[(py * Size + px) * 2 + 1] / 255f;
        return (1 - ty) * ((1 - tx) * At(x0, y0) + tx * At(x0 + 1, y0)) + ty * ((1 - tx) * At(x0, y0 + 1) + tx * At(x0 + 1, y0 + 1));
    }
}
