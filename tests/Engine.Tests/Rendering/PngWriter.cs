/*
 * Builds complete PNG files in memory from sample rows that are already packed into bytes. Write
 * filters the rows, compresses them into one zlib stream and lays out the signature and chunks;
 * Chunk frames a body with its length and the checksum from Crc. Arguments are not checked against
 * each other, so a test can also describe an image that does not match its rows.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Tests.Rendering;

/// <summary>Writes small PNGs for decoder tests: raw sample rows, one filter for every row.</summary>
internal static class PngWriter
{
    /// <summary>
    /// The interlaced flag just sets a header byte. Rows are written in the order given, so the
    /// caller has to supply them in pass order.
    /// </summary>
    public static byte[] Write(int width, int height, int colorType, int bitDepth, byte[][] rows, int filter = 0,
        byte[]? palette = null, byte[]? transparency = null, bool interlaced = false)
    {
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Filters look back by whole bytes, at least one: 1-bit grey works out as 0 and becomes 1,
        // 16-bit RGB gives 6.
        int bpp = Math.Max(1, channels * bitDepth / 8);
        using var raw = new MemoryStream();
        byte[]? previous = null;
        foreach (var row in rows)
        {
            raw.WriteByte((byte)filter);
            for (int x = 0; x < row.Length; x++)
            {
                int a = x >= bpp ? row[x - bpp] : 0;
                int b = previous?[x] ?? 0;
                int c = x >= bpp && previous is not null ? previous[x - bpp] : 0;
                int predictor = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                // The cast wraps modulo 256, which the decoder undoes: 3 - 5 is stored as 254.
                raw.WriteByte((byte)(row[x] - predictor));
            }
            previous = row;
        }
        using var zipped = new MemoryStream();
        // The inner using closes the compressor, which writes its last bytes, before the buffer is
        // read for IDAT.
        using (var z = new ZLibStream(zipped, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        header[12] = (byte)(interlaced ? 1 : 0);
        Chunk(png, "IHDR", header);
        if (palette is not null) Chunk(png, "PLTE", palette);
        if (transparency is not null) Chunk(png, "tRNS", transparency);
        Chunk(png, "IDAT", zipped.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream stream, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        stream.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(body);
        // The checksum covers the type and body but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typeBytes, body));
        stream.Write(word);
    }

    private static uint Crc(byte[] type, byte[] body)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var part in new[] { type, body })
            foreach (byte b in part)
            {
                crc ^= b;
                for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        return ~crc;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 10 the
    /// estimate is 20, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
