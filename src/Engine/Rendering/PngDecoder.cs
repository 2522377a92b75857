using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>
/// Reads the PNG images the game ships: every colour type, bit depths 1 to 16, transparency chunks.
/// Interlaced images are refused (export them without interlacing).
/// </summary>
internal static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public readonly record struct Image(int Width, int Height, byte[] Rgba);

    public static Image Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file (bad signature).");

        int width = 0, height = 0, bitDepth = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        int[]? transparentKey = null;
        using var compressed = new MemoryStream();
        bool ended = false;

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
            else if (type.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (type.SequenceEqual("tRNS"u8))
            {
                if (colorType == 3) paletteAlpha = body.ToArray();
                else if (colorType == 0 && length >= 2) transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(body)];
                else if (colorType == 2 && length >= 6)
                    transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..])];
            }
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(body);
            else if (type.SequenceEqual("IEND"u8)) ended = true;
        }
        if (!ended) throw new InvalidDataException("truncated file (no IEND chunk).");
        if (colorType < 0) throw new InvalidDataException("missing IHDR chunk.");
        if (compressed.Length == 0) throw new InvalidDataException("missing image data.");
        if (colorType == 3 && palette is null) throw new InvalidDataException("palette image without a palette.");

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * bitDepth;
        int stride = (width * bitsPerPixel + 7) / 8;
        int bytesPerPixel = Math.Max(1, bitsPerPixel / 8);
        var raw = new byte[(long)(stride + 1) * height];

        compressed.Position = 0;
        try
        {
            using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
            int read = 0;
            while (read < raw.Length)
            {
                int n = inflater.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length) throw new InvalidDataException("image data is shorter than the image.");
        }
        catch (InvalidDataException exception) when (exception.Message != "image data is shorter than the image.")
        {
            throw new InvalidDataException("damaged image data.", exception);
        }

        Unfilter(raw, stride, height, bytesPerPixel);
        return new Image(width, height, ToRgba(raw, width, height, stride, colorType, bitDepth, palette, paletteAlpha, transparentKey));
    }

    private static bool IsValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            int filter = raw[row];
            int line = row + 1;
            int previous = line - stride - 1;
            for (int x = 0; x < stride; x++)
            {
                int a = x >= bpp ? raw[line + x - bpp] : 0;
                int b = y > 0 ? raw[previous + x] : 0;
                int c = x >= bpp && y > 0 ? raw[previous + x - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}."),
                };
                raw[line + x] = (byte)(raw[line + x] + predictor);
            }
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] raw, int width, int height, int stride, int colorType, int depth,
        byte[]? palette, byte[]? paletteAlpha, int[]? key)
    {
        var rgba = new byte[width * height * 4];
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int maxSample = (1 << depth) - 1;
        for (int y = 0; y < height; y++)
        {
            int line = y * (stride + 1) + 1;
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                int s0 = Sample(raw, line, x * channels, depth);
                if (colorType == 3)
                {
                    if (s0 * 3 + 2 >= palette!.Length) throw new InvalidDataException($"palette index {s0} is out of range.");
                    rgba[o] = palette[s0 * 3];
                    rgba[o + 1] = palette[s0 * 3 + 1];
                    rgba[o + 2] = palette[s0 * 3 + 2];
                    rgba[o + 3] = paletteAlpha is not null && s0 < paletteAlpha.Length ? paletteAlpha[s0] : (byte)255;
                    continue;
                }
                if (colorType is 0 or 4)
                {
                    byte gray = Scale(s0, maxSample);
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = gray;
                    rgba[o + 3] = colorType == 4 ? Scale(Sample(raw, line, x * channels + 1, depth), maxSample)
                        : key is not null && key[0] == s0 ? (byte)0 : (byte)255;
                    continue;
                }
                int s1 = Sample(raw, line, x * channels + 1, depth);
                int s2 = Sample(raw, line, x * channels + 2, depth);
                rgba[o] = Scale(s0, maxSample);
                rgba[o + 1] = Scale(s1, maxSample);
                rgba[o + 2] = Scale(s2, maxSample);
                rgba[o + 3] = colorType == 6 ? Scale(Sample(raw, line, x * channels + 3, depth), maxSample)
                    : key is not null && key[0] == s0 && key[1] == s1 && key[2] == s2 ? (byte)0 : (byte)255;
            }
        }
        return rgba;
    }

    /// <summary>The sample at index <paramref name="index"/> of a row, for any bit depth.</summary>
    private static int Sample(byte[] raw, int line, int index, int depth)
    {
        switch (depth)
        {
            case 8: return raw[line + index];
            case 16: return (raw[line + index * 2] << 8) | raw[line + index * 2 + 1];
            default:
                int bit = index * depth;
                int shift = 8 - depth - (bit & 7);
                return (raw[line + (bit >> 3)] >> shift) & ((1 << depth) - 1);
        }
    }

    private static byte Scale(int sample, int max) => max == 255 ? (byte)sample : (byte)((sample * 255 + max / 2) / max);
}
