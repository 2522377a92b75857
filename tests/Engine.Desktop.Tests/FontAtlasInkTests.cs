using Raylib_cs;

namespace Engine.Desktop.Tests;

public class FontAtlasInkTests
{
    // A 32 x 16 grey-and-alpha level holding one glyph at (8, 4), 6 x 6 texels; the atlas pads glyphs by 4 texels,
    // so its padded rectangle is [4, 18] x [0, 14].
    private static readonly Rectangle Glyph = new(8, 4, 6, 6);

    public static TheoryData<string, (int X, int Y)[], float[]> Cases => new()
    {
        // A pixel centre reads the two texels nearest it: one inked texel shows from half a texel before it to one and a half after.
        { "one texel inside", [(10, 6)], [9.5f, 5.5f, 11.5f, 7.5f] },
        { "two texels span the box", [(9, 5), (12, 8)], [8.5f, 4.5f, 13.5f, 9.5f] },
        // A neighbour's ink one texel outside the padded rectangle still reaches the pixels along its edge.
        { "just outside, within reach", [(3, 6)], [4f, 5.5f, 4.5f, 7.5f] },
        { "out of reach", [(2, 6), (20, 6)], [] },
        { "nothing", [], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_glyph_is_drawn_only_where_its_bilinear_samples_can_read_ink(string name, (int X, int Y)[] inked, float[] expected)
    {
        const int width = 32, height = 16;
        var pixels = new byte[width * height * 2];
        foreach (var (x, y) in inked) pixels[(y * width + x) * 2 + 1] = 200;
        var level = new FontLevel(0, 0, width, height);
        var ink = FontAtlas.Ink(pixels, width, level, level, [Glyph])[0];
        if (expected.Length == 0) Assert.True(ink.IsEmpty, name);
        else Assert.Equal(expected, new[] { ink.X0, ink.Y0, ink.X1, ink.Y1 });
    }
}
