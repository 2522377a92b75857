/*
 * Checks how textures are made: decoded from PNG bytes, loaded from a folder, or drawn by a
 * function. PngWriter builds the small files, so each test picks the colour type, bit depth, row
 * filter or defect it needs, and the decoded pixels are compared as RGBA bytes, four to a pixel.
 * Bad contents must end in InvalidDataException with a reason, while a path leading out of the
 * assets folder is an ArgumentException. The last test covers editing pixels and the version that
 * Apply raises.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureTests
{
    // A 3 x 2 picture: red, green, blue over white, half-transparent black, clear.
    private static readonly byte[][] RgbaRows =
    [
        [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255],
        [255, 255, 255, 255, 0, 0, 0, 128, 10, 20, 30, 0],
    ];

    /// <summary>
    /// PNG has five row filters, 0 to 4. They change how rows are stored but not the picture, so
    /// each must give the same bytes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Rgba_pngs_decode_with_every_row_filter(int filter)
    {
        // The numbers are width, height, colour type (6 is RGBA) and bits per channel.
        var texture = Texture.FromPng(PngWriter.Write(3, 2, 6, 8, RgbaRows, filter));
        Assert.Equal(3, texture.Width);
        Assert.Equal(2, texture.Height);
        Assert.Equal(RgbaRows[0].Concat(RgbaRows[1]).ToArray(), texture.Pixels.ToArray());
    }

    [Fact]
    public void Other_colour_types_become_rgba()
    {
        // Truecolour with a transparent key colour.
        var rgb = Texture.FromPng(PngWriter.Write(2, 1, 2, 8, [[9, 8, 7, 1, 2, 3]], filter: 1, transparency: [0, 1, 0, 2, 0, 3]));
        // The transparent key is stored as 16-bit values, here 1, 2, 3. The second pixel matches
        // it and gets alpha 0; the first stays opaque.
        Assert.Equal(new byte[] { 9, 8, 7, 255, 1, 2, 3, 0 }, rgb.Pixels.ToArray());

        // Two-bit palette with alpha for the first entry.
        var indexed = Texture.FromPng(PngWriter.Write(3, 1, 3, 2, [[0b00_01_10_00]], palette: [10, 11, 12, 20, 21, 22, 30, 31, 32], transparency: [64]));
        // The byte holds the indices 0, 1 and 2 in two bits each, then two bits of padding. The
        // transparency list has one entry, so the later colours get alpha 255.
        Assert.Equal(new byte[] { 10, 11, 12, 64, 20, 21, 22, 255, 30, 31, 32, 255 }, indexed.Pixels.ToArray());

        // Sixteen-bit grey with alpha keeps the high byte.
        var grey = Texture.FromPng(PngWriter.Write(1, 1, 4, 16, [[0x80, 0x00, 0xFF, 0xFF]]));
        // Grey 0x8000 keeps 0x80, which is 128, and is repeated for red, green and blue.
        Assert.Equal(new byte[] { 128, 128, 128, 255 }, grey.Pixels.ToArray());

        // One-bit grey scales 1 to 255.
        var bits = Texture.FromPng(PngWriter.Write(3, 1, 0, 1, [[0b101_00000]]));
        Assert.Equal(new byte[] { 255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 255, 255 }, bits.Pixels.ToArray());
    }

    [Fact]
    public void The_picture_that_readies_the_decoder_is_one_it_decodes()
    {
        var image = PngDecoder.Decode(Convert.FromBase64String(PngDecoder.SmallestPicture));
        Assert.Equal((1, 1, 4), (image.Width, image.Height, image.Rgba.Length));
    }

    /// <summary>
    /// Each row pairs a broken file with a piece of the message it must cause. The short one
    /// declares three rows but holds two; the bad depth is truecolour at 4 bits, a pairing PNG does
    /// not allow. The oversized one also lacks data, yet the size is the reason to be reported.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "not a png", "GIF89a......"u8.ToArray(), "bad signature" },
        { "interlaced", PngWriter.Write(1, 1, 6, 8, [[1, 2, 3, 4]], interlaced: true), "interlaced" },
        { "truncated", PngWriter.Write(3, 2, 6, 8, RgbaRows)[..40], "truncated" },
        { "too big", PngWriter.Write(100000, 1, 6, 8, [[1, 2, 3, 4]]), "outside 1 to 8192" },
        { "short data", PngWriter.Write(3, 3, 6, 8, RgbaRows), "shorter than the image" },
        { "bad depth", PngWriter.Write(1, 1, 2, 4, [[0]]), "not valid" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_are_refused_with_the_reason(string name, byte[] data, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => Texture.FromPng(data, name));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Loading_stays_inside_the_assets_folder_and_names_the_file_on_error()
    {
        string root = Directory.CreateTempSubdirectory("bullrun-textures").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Assets", "Textures"));
            string assets = Path.Combine(root, "Assets");
            File.WriteAllBytes(Path.Combine(assets, "Textures", "Track.png"), PngWriter.Write(3, 2, 6, 8, RgbaRows));
            // A valid picture outside the assets folder, so that a refusal can only come from its
            // path.
            File.WriteAllBytes(Path.Combine(root, "Secret.png"), PngWriter.Write(3, 2, 6, 8, RgbaRows));
            File.WriteAllText(Path.Combine(assets, "Textures", "Broken.png"), "nope");

            var track = Texture.Load(assets, "Textures/Track.png");
            Assert.Equal("Textures/Track.png", track.Name);
            Assert.Equal(3, track.Width);

            // Both ways out are tried: climbing with ".." and giving an absolute path.
            Assert.Throws<ArgumentException>(() => Texture.Load(assets, "../Secret.png"));
            Assert.Throws<ArgumentException>(() => Texture.Load(assets, Path.Combine(root, "Secret.png")));
            var error = Assert.Throws<InvalidDataException>(() => Texture.Load(assets, "Textures/Broken.png"));
            // The message starts with the path as the caller gave it, relative to the assets
            // folder.
            Assert.StartsWith("Textures/Broken.png: ", error.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Drawn_textures_keep_their_pixels_and_count_applies()
    {
        // Pixels with an even x + y are white, so (0, 0) is white and (1, 0) black.
        var texture = Texture.Draw(4, 4, static (x, y) => (x + y) % 2 == 0 ? Color.White : Color.Black);
        Assert.Equal(1, texture.Version);
        Assert.Equal(Color.White, texture.GetPixel(0, 0));
        Assert.Equal(Color.Black, texture.GetPixel(1, 0));
        texture.SetPixel(1, 0, Color.Red);
        // Apply is what moves the version on, from 1 after drawing to 2.
        texture.Apply();
        Assert.Equal(2, texture.Version);
        Assert.Equal(Color.Red, texture.GetPixel(1, 0));
        // With a width of 4, x runs from 0 to 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(4, 0));
    }
}
