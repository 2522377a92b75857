using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The window font's glyphs, rasterised and packed into one atlas image with its mipmaps on a worker
/// thread, so the work overlaps the window's opening; only the atlas's upload, which needs the window, waits for it.
/// </summary>
/// <remarks>
/// The mipmaps are not the texture's own but laid side by side in one plain texture (each a <see cref="FontLevel"/>): text
/// lies flat on the screen at one size a line, so the drawer picks the level the GPU would and samples it
/// bilinearly, and a software GL works out no level of detail for each pixel.
/// </remarks>
internal sealed unsafe class FontAtlas
{
    /// <summary>Glyphs are rendered at this size and scaled; large enough for titles to stay crisp.</summary>
    public const int BaseSize = 64;

    private const int Padding = 4;

    private readonly Task<Packed?> packing;
    private bool taken;

    private FontAtlas(string? path)
    {
        Path = path;
        packing = path is null ? Task.FromResult<Packed?>(null) : Task.Run(() => Pack(path));
    }

    /// <summary>Starts packing the font at <paramref name="fontPath"/>, or the system's sans-serif font when null.</summary>
    public static FontAtlas Start(string? fontPath)
    {
        string? path = fontPath ?? SystemFont.Find();
        return new FontAtlas(path is not null && File.Exists(path) ? path : null);
    }

    /// <summary>The path of the font file, or null when none was found.</summary>
    public string? Path { get; }

    /// <summary>
    /// Waits for the packing, uploads the atlas (on the window's thread) and gives the font; false when
    /// there was no font file or it held no glyphs.
    /// </summary>
    public bool TryUpload(out Font font, out FontLevel[] levels)
    {
        font = default;
        levels = [];
        // The first window takes the packed atlas; a window opened again packs its own.
        var packed = taken ? (Path is null ? null : Pack(Path)) : packing.Result;
        taken = true;
        if (packed is null) return false;
        font.BaseSize = BaseSize;
        font.GlyphCount = packed.Count;
        font.GlyphPadding = Padding;
        font.Glyphs = packed.Glyphs;
        font.Recs = packed.Recs;
        font.Texture = Raylib.LoadTextureFromImage(packed.Atlas);
        Raylib.UnloadImage(packed.Atlas);
        levels = packed.Levels;
        return font.Texture.Id != 0;
    }

    private static Packed? Pack(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException) { return null; }
        var points = TextDrawer.Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* wanted = points)
            glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, wanted, points.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, BaseSize, Padding, 0);
        // Text is drawn far below its base size: the smaller copies are made here, off the window's thread
        // (a software GL makes them slowly).
        Raylib.ImageMipmaps(&atlas);
        var levels = SideBySide(ref atlas, new ReadOnlySpan<Rectangle>(recs, points.Length));
        return new Packed(glyphs, recs, points.Length, atlas, levels);
    }

    /// <summary>Gap between two levels, so that bilinear filtering at one's edge never reaches another.</summary>
    private const int Gutter = 2;

    /// <summary>
    /// Replaces the mipmapped <paramref name="image"/> with one plain image holding every level: the full size on
    /// the left, the smaller ones stacked on its right. Returns where each level lies in it.
    /// </summary>
    private static FontLevel[] SideBySide(ref Image image, ReadOnlySpan<Rectangle> recs)
    {
        int bytesPerPixel = Raylib.GetPixelDataSize(1, 1, image.Format);
        int count = image.Mipmaps;
        var levels = new FontLevel[count];
        int width = image.Width, height = image.Height, right = 0, y = 0;
        for (int level = 0; level < count; level++)
        {
            int w = Math.Max(1, image.Width >> level), h = Math.Max(1, image.Height >> level);
            levels[level] = level == 0 ? new FontLevel(0, 0, w, h) : new FontLevel(image.Width + Gutter, y, w, h);
            if (level > 0)
            {
                y += h + Gutter;
                right = Math.Max(right, w);
            }
        }
        width += right > 0 ? Gutter + right : 0;
        height = Math.Max(height, y);
        byte* data = (byte*)Raylib.MemAlloc((uint)(width * height * bytesPerPixel));
        new Span<byte>(data, width * height * bytesPerPixel).Clear();
        byte* from = (byte*)image.Data;
        foreach (var level in levels)
        {
            int row = level.Width * bytesPerPixel;
            for (int line = 0; line < level.Height; line++)
                new Span<byte>(from + line * row, row).CopyTo(new Span<byte>(data + ((level.Y + line) * width + level.X) * bytesPerPixel, row));
            from += row * level.Height;
        }
        var format = image.Format;
        Raylib.UnloadImage(image);
        image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = format };
        if (format == PixelFormat.UncompressedGrayAlpha)
            for (int level = 0; level < count; level++)
                levels[level] = levels[level] with { Ink = Ink(new ReadOnlySpan<byte>(data, width * height * bytesPerPixel), width, levels[level], levels[0], recs) };
        return levels;
    }

    /// <summary>
    /// For each glyph, the part of its padded rectangle in <paramref name="level"/> (in the level's texels) outside which
    /// every pixel's bilinear sample reads only fully transparent texels: a pixel there would change nothing.
    /// </summary>
    /// <remarks><paramref name="atlas"/> is grey-and-alpha, two bytes a texel, <paramref name="atlasWidth"/> texels a row.</remarks>
    internal static GlyphInk[] Ink(ReadOnlySpan<byte> atlas, int atlasWidth, FontLevel level, FontLevel full, ReadOnlySpan<Rectangle> recs)
    {
        var ink = new GlyphInk[recs.Length];
        float scaleX = level.Width / (float)full.Width, scaleY = level.Height / (float)full.Height;
        for (int g = 0; g < recs.Length; g++)
        {
            var rec = recs[g];
            float x0 = (rec.X - Padding) * scaleX, x1 = (rec.X + rec.Width + Padding) * scaleX;
            float y0 = (rec.Y - Padding) * scaleY, y1 = (rec.Y + rec.Height + Padding) * scaleY;
            // The texels a pixel centre inside the rectangle can read: one either side of the nearest two.
            int fromX = Math.Max(0, (int)MathF.Floor(x0 - 0.5f)), toX = Math.Min(level.Width - 1, (int)MathF.Floor(x1 - 0.5f) + 1);
            int fromY = Math.Max(0, (int)MathF.Floor(y0 - 0.5f)), toY = Math.Min(level.Height - 1, (int)MathF.Floor(y1 - 0.5f) + 1);
            int left = int.MaxValue, right = int.MinValue, top = int.MaxValue, bottom = int.MinValue;
            for (int y = fromY; y <= toY; y++)
            {
                var row = atlas.Slice(((level.Y + y) * atlasWidth + level.X) * 2);
                for (int x = fromX; x <= toX; x++)
                {
                    if (row[x * 2 + 1] == 0) continue;
                    left = Math.Min(left, x); right = Math.Max(right, x);
                    top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                }
            }
            // A pixel centre left of left - 0.5 (or right of right + 1.5) reads only texels outside the ink's columns.
            ink[g] = left > right
                ? default
                : new GlyphInk(MathF.Max(x0, left - 0.5f), MathF.Max(y0, top - 0.5f), MathF.Min(x1, right + 1.5f), MathF.Min(y1, bottom + 1.5f));
        }
        return ink;
    }

    private sealed class Packed(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, FontLevel[] levels)
    {
        public FontLevel[] Levels { get; } = levels;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public Image Atlas { get; } = atlas;
    }
}
