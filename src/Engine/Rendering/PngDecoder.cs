using System.Buffers.Binary;
using System.IO.Compression;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Png;
using SixLabors.ImageSharp.PixelFormats;

namespace Engine.Rendering;

/// <summary>
/// Reads PNG images through the ImageSharp library: every colour type and bit depth, transparency
/// chunks. The chunks are checked here first, so a bad or oversized file is refused with a clear
/// reason before anything is decoded or allocated.
/// </summary>
/// <remarks>
/// Interlaced images are refused (export them without interlacing): the library never returns from
/// some of them (a 1 x 1 interlaced image). Image data that inflates to less than the image is
/// refused too; the library would fill the missing rows with black.
/// </remarks>
internal static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public readonly record struct Image(int Width, int Height, byte[] Rgba);

    // Only PNG is ever read: the library made with that one format spares building all the others at the first image.
    private static readonly Configuration PngOnly = new(new PngConfigurationModule());

    /// <summary>A 1 x 1 picture (base64), decoded to ready the decoder.</summary>
    internal const string SmallestPicture = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==";

    /// <summary>
    /// Decodes a tiny picture to ready the decoder: its first image compiles the library's decoding code, tens of
    /// milliseconds where that code is not compiled ahead of time. Run on a worker (see <see cref="Texture.PrepareDecoding"/>).
    /// </summary>
    public static void Warm()
    {
        try
        {
            Decode(Convert.FromBase64String(SmallestPicture));
        }
        catch (InvalidDataException)
        {
            // Only the time is at stake: the first real image decodes as it would have anyway.
        }
    }

    public static Image Decode(ReadOnlySpan<byte> data)
    {
        var (width, height) = CheckChunks(data);
        try
        {
            using var image = SixLabors.ImageSharp.Image.Load<Rgba32>(PngOnly, data);
            if (image.Width != width || image.Height != height) throw new InvalidDataException("the decoded size differs from the header.");
            var rgba = new byte[width * height * 4];
            image.CopyPixelDataTo(rgba);
            return new Image(width, height, rgba);
        }
        catch (Exception exception) when (exception is ImageFormatException or UnknownImageFormatException)
        {
            // A stream that inflates to less than the image is the usual damage (a file cut short).
            throw new InvalidDataException($"damaged image data (image data is shorter than the image, or not valid): {exception.Message}", exception);
        }
    }

    /// <summary>Walks the chunks: signature, lengths, a header of a size and depth we accept, data and an end.</summary>
    private static (int Width, int Height) CheckChunks(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file (bad signature).");
        int width = 0, height = 0, colorType = -1, bitDepth = 0;
        bool hasPalette = false, ended = false;
        using var compressed = new MemoryStream();
        int offset = 8;
        while (offset + 12 <= data.Length && !ended)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data[offset..]);
            if (length < 0 || offset + 12 + (long)length > data.Length) throw new InvalidDataException("truncated chunk.");
            var type = data.Slice(offset + 4, 4);
            var body = data.Slice(offset + 8, length);
            offset += 12 + length;

            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13) throw new InvalidDataException("short IHDR chunk.");
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8];
                colorType = body[9];
                if (body[12] != 0) throw new InvalidDataException("interlaced PNGs are not supported.");
                if (width <= 0 || height <= 0 || width > Texture.MaxSize || height > Texture.MaxSize)
                    throw new InvalidDataException($"image size {width} x {height} is outside 1 to {Texture.MaxSize}.");
                if (!IsValidDepth(colorType, bitDepth)) throw new InvalidDataException($"colour type {colorType} with bit depth {bitDepth} is not valid.");
            }
            else if (type.SequenceEqual("PLTE"u8)) hasPalette = true;
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(body);
            else if (type.SequenceEqual("IEND"u8)) ended = true;
        }
        if (!ended) throw new InvalidDataException("truncated file (no IEND chunk).");
        if (colorType < 0) throw new InvalidDataException("missing IHDR chunk.");
        if (compressed.Length == 0) throw new InvalidDataException("missing image data.");
        if (colorType == 3 && !hasPalette) throw new InvalidDataException("palette image without a palette.");
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        long rowBytes = ((long)width * channels * bitDepth + 7) / 8 + 1;
        compressed.Position = 0;
        if (InflatedLength(compressed, rowBytes * height) < rowBytes * height) throw new InvalidDataException("image data is shorter than the image.");
        return (width, height);
    }

    /// <summary>How many bytes the zlib stream inflates to, counting no further than <paramref name="enough"/>.</summary>
    private static long InflatedLength(Stream compressed, long enough)
    {
        Span<byte> buffer = stackalloc byte[4096];
        long total = 0;
        try
        {
            using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
            int n;
            while (total < enough && (n = inflater.Read(buffer)) > 0) total += n;
        }
        catch (InvalidDataException exception)
        {
            throw new InvalidDataException("damaged image data.", exception);
        }
        return total;
    }

    private static bool IsValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };
}
