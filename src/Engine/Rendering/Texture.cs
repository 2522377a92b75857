namespace Engine.Rendering;

/// <summary>
/// An image of 8-bit RGBA pixels, rows top to bottom: loaded from a PNG file in Assets or drawn in
/// code. The window uploads it once and again only after <see cref="Apply"/>.
/// </summary>
public sealed class Texture
{
    /// <summary>The largest width or height accepted, so a bad file can't ask for gigabytes.</summary>
    public const int MaxSize = 8192;

    private readonly byte[] pixels;

    /// <summary>A texture of <paramref name="width"/> x <paramref name="height"/> transparent black pixels.</summary>
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is 1 to {MaxSize} pixels on each side, not {width} x {height}.");
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    internal Texture(int width, int height, byte[] rgba, string name)
    {
        Width = width;
        Height = height;
        Name = name;
        pixels = rgba;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Smooth (bilinear) sampling, or nearest pixel for a crisp look.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Raised by <see cref="Apply"/>; the window re-uploads a texture whose version moved.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA bytes, four per pixel, rows from the top.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>Sets one pixel; call <see cref="Apply"/> when done drawing.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        int i = Offset(x, y);
        pixels[i] = To8(color.R);
        pixels[i + 1] = To8(color.G);
        pixels[i + 2] = To8(color.B);
        pixels[i + 3] = To8(color.A);
    }

    /// <summary>Paints every pixel one colour.</summary>
    public void Fill(Color color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, color);
    }

    /// <summary>Marks the drawing done, so the window uploads the new pixels.</summary>
    public void Apply() => Version++;

    private static int decoderPrepared;

    /// <summary>Readies the PNG decoder on a worker thread, for a program about to load its first images; once a process.</summary>
    public static void PrepareDecoding()
    {
        // The decoder and its image library are first touched on the worker: even their statics are costly to make.
        if (Interlocked.Exchange(ref decoderPrepared, 1) == 0) _ = Task.Run(PngDecoder.Warm);
    }

    /// <summary>Decodes a PNG image.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG this decoder reads; the message says why.</exception>
    public static Texture FromPng(ReadOnlySpan<byte> png, string name = "Texture")
    {
        var image = PngDecoder.Decode(png);
        return new Texture(image.Width, image.Height, image.Rgba, name);
    }

    /// <summary>Loads a PNG file given by a path relative to <paramref name="assetsFolder"/>; paths that leave the folder are refused.</summary>
    /// <exception cref="ArgumentException">The path leaves the assets folder.</exception>
    /// <exception cref="InvalidDataException">The file is not a readable PNG; the message names the file.</exception>
    public static Texture Load(string assetsFolder, string relativePath)
    {
        string root = Path.GetFullPath(assetsFolder);
        string full = Path.GetFullPath(Path.Combine(root, relativePath));
        string rootWithSlash = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (Path.IsPathRooted(relativePath) || !full.StartsWith(rootWithSlash, StringComparison.Ordinal))
            throw new ArgumentException($"Texture path '{relativePath}' leaves the Assets folder.", nameof(relativePath));
        try
        {
            return FromPng(File.ReadAllBytes(full), relativePath.Replace('\\', '/'));
        }
        catch (InvalidDataException exception)
        {
            throw new InvalidDataException($"{relativePath}: {exception.Message}", exception);
        }
    }

    /// <summary>A texture drawn by <paramref name="paint"/>, called once per pixel with x and y from the top-left.</summary>
    public static Texture Draw(int width, int height, Func<int, int, Color> paint, string name = "Texture")
    {
        var texture = new Texture(width, height, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) texture.SetPixel(x, y, paint(x, y));
        texture.Apply();
        return texture;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width} x {Height} texture '{Name}'.");
        return (y * Width + x) * 4;
    }

    private static byte To8(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    public override string ToString() => $"{Name} ({Width} x {Height})";
}
