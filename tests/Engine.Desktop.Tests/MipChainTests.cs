/*
 * Checks MipChain, which lays an RGBA image and its smaller levels one after another in a single
 * byte array. The tests cover the level count and total length, the exact bytes of a small
 * odd-sized image, a plain colour that must not drift, and input of the wrong length.
 */
namespace Engine.Desktop.Tests;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(64, 64, 7)]
    [InlineData(290, 170, 9)]
    [InlineData(7, 1, 3)]
    [InlineData(1, 9, 4)]
    public void Every_level_halves_the_one_above_down_to_one_pixel_and_follows_it(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        long expected = 0;
        // Halving rounds down but stops at 1, so 7 x 1 goes 7, 3, 1: three levels, (7 + 3 + 1) × 4
        // = 44 bytes.
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4;
        var image = Pattern(width, height);

        var chain = MipChain.Build(image, width, height);

        Assert.Equal(expected, chain.Length);
        Assert.Equal(image, chain[..image.Length]);
    }

    [Fact]
    public void A_level_holds_the_bytes_the_software_gl_makes_for_it()
    {
        // Made by the GL's own mipmap generation (llvmpipe) from this 5 x 3 image: its 2 x 1 and 1 x 1 levels.
        var chain = MipChain.Build(Pattern(5, 3), 5, 3);

        // The image takes 5 × 3 × 4 = 60 bytes, so the levels start there. The last pixel averages
        // the two before it: (158 + 144) / 2 = 151.
        Assert.Equal(new byte[] { 158, 131, 168, 205, 144, 181, 218, 63, 151, 156, 193, 134 }, chain[60..]);
    }

    [Theory]
    [InlineData(64, 64)]
    [InlineData(145, 85)]
    [InlineData(3, 7)]
    public void One_colour_stays_that_colour_at_every_level(int width, int height)
    {
        var image = new byte[width * height * 4];
        for (int i = 0; i < image.Length; i += 4) (image[i], image[i + 1], image[i + 2], image[i + 3]) = (200, 17, 255, 128);

        var chain = MipChain.Build(image, width, height);

        for (int i = 0; i < chain.Length; i += 4) Assert.Equal((200, 17, 255, 128), (chain[i], chain[i + 1], chain[i + 2], chain[i + 3]));
    }

    /// <summary>
    /// A 2 x 2 image needs 16 bytes; 15 is one short.
    /// </summary>
    [Fact]
    public void Bytes_that_are_not_the_image_are_refused() =>
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2));

    private static byte[] Pattern(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)((i * 37 + 11) % 256);
        return pixels;
    }
}
