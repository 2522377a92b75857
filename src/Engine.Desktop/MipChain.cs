namespace Engine.Desktop;

/// <summary>
/// A texture's smaller copies, made on the processor: each level half the one above (at least one pixel),
/// down to 1 x 1, every pixel the bilinear sample of the level above at its centre, as the GL's own
/// mipmap generation makes them. The software GL builds and compiles a sampling shader to make them
/// itself, which costs the first texture tens of milliseconds.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels an image of <paramref name="width"/> x <paramref name="height"/> has, itself included.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>
    /// The RGBA levels of <paramref name="rgba"/> one after the other, the image itself first, in the layout
    /// Raylib uploads an image with mipmaps from.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes are not a {width} x {height} RGBA image.", nameof(rgba));
        long total = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        var chain = new byte[total];
        rgba.CopyTo(chain);
        int offset = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int next = offset + w * h * 4;
            Halve(chain.AsSpan(offset, w * h * 4), w, h, chain.AsSpan(next, nw * nh * 4), nw, nh);
            offset = next;
            w = nw;
            h = nh;
        }
        return chain;
    }

    // Each target pixel is the bilinear sample at its centre, with the weights in 1/256ths and each
    // interpolation rounded, as the software GL samples: the same bytes it would have made.
    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int targetWidth, int targetHeight)
    {
        float scaleX = width / (float)targetWidth, scaleY = height / (float)targetHeight;
        for (int y = 0; y < targetHeight; y++)
        {
            var (y0, y1, wy) = Sample(y, scaleY, height);
            for (int x = 0; x < targetWidth; x++)
            {
                var (x0, x1, wx) = Sample(x, scaleX, width);
                int a = (y0 * width + x0) * 4, b = (y0 * width + x1) * 4, c = (y1 * width + x0) * 4, d = (y1 * width + x1) * 4;
                int t = (y * targetWidth + x) * 4;
                for (int channel = 0; channel < 4; channel++)
                {
                    int top = Lerp(source[a + channel], source[b + channel], wx);
                    int bottom = Lerp(source[c + channel], source[d + channel], wx);
                    target[t + channel] = (byte)Lerp(top, bottom, wy);
                }
            }
        }
    }

    /// <summary>The two source pixels either side of target pixel <paramref name="i"/>'s centre, and the second's weight in 1/256ths.</summary>
    private static (int First, int Second, int Weight) Sample(int i, float scale, int size)
    {
        float at = (i + 0.5f) * scale - 0.5f;
        int fixedPoint = (int)MathF.Floor(at * 256f + 0.5f);
        if (fixedPoint < 0) return (0, 0, 0);
        int first = Math.Min(fixedPoint >> 8, size - 1);
        return (first, Math.Min(first + 1, size - 1), fixedPoint & 255);
    }

    private static int Lerp(int from, int to, int weight) => (from * (256 - weight) + to * weight + 128) >> 8;
}
