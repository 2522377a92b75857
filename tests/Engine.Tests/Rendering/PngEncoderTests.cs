/*
 * Checks that PngDecoder gives back the exact size and bytes that PngEncoder wrote, and that the
 * encoder refuses sizes and buffers that do not match.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(540, 960)]
    public void A_picture_written_reads_back_pixel_for_pixel_through_the_image_library(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        new Random(width * 31 + height).NextBytes(rgba);

        var png = PngEncoder.Encode(rgba, width, height);

        var read = PngDecoder.Decode(png);
        Assert.Equal((width, height), (read.Width, read.Height));
        Assert.Equal(rgba, read.Rgba);
    }

    /// <summary>
    /// 2 x 2 needs 16 bytes and gets 15; the other two rows have a side that is not positive, even
    /// where the length 0 agrees with 0 x 1 x 4.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 15)]
    [InlineData(0, 1, 0)]
    [InlineData(1, -1, 4)]
    public void Bytes_that_are_not_the_picture_are_refused(int width, int height, int length) =>
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(new byte[length], width, height));
}
