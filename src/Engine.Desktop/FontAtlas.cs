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
    public bool TryUpload(out Font font, out FontLevel[] levels, out FontLevel[] outline)
    {
        font = default;
        levels = [];
        outline = [];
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
        outline = packed.Outline;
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
        var levels = SideBySide(ref atlas, new ReadOnlySpan<Rectangle>(recs, points.Length), out var outline);
        return new Packed(glyphs, recs, points.Length, atlas, levels, outline);
    }

    /// <summary>Gap between two levels, so that bilinear filtering at one's edge never reaches another.</summary>
    private const int Gutter = 2;

    /// <summary>
    /// Replaces the mipmapped <paramref name="image"/> with one plain image holding every level: the full size on
    /// the left, the smaller ones stacked on its right, and below them the same levels' <see cref="LabelOutline"/>
    /// (see <see cref="Outline"/>). Returns where each level lies in it, and each level's outline in <paramref name="outline"/>.
    /// </summary>
    private static FontLevel[] SideBySide(ref Image image, ReadOnlySpan<Rectangle> recs, out FontLevel[] outline)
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
        // Grey-and-alpha atlases (every font's) get their outline below, one gutter apart.
        bool outlined = image.Format == PixelFormat.UncompressedGrayAlpha;
        int textHeight = height;
        if (outlined) height = 2 * textHeight + Gutter;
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
        outline = [];
        if (!outlined) return levels;
        var pixels = new Span<byte>(data, width * height * bytesPerPixel);
        // The grey is white everywhere, as in the text's part; the vertex colour tints both.
        for (int i = textHeight * width * 2; i < pixels.Length; i += 2) pixels[i] = 255;
        outline = new FontLevel[count];
        for (int level = 0; level < count; level++)
        {
            outline[level] = levels[level] with { Y = levels[level].Y + textHeight + Gutter };
            Outline(pixels, width, levels[level], levels[0], outline[level].Y);
        }
        for (int level = 0; level < count; level++)
        {
            levels[level] = levels[level] with { Ink = Ink(pixels, width, levels[level], levels[0], recs) };
            outline[level] = outline[level] with { Ink = Ink(pixels, width, outline[level], levels[0], recs) };
        }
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

    /// <summary>
    /// Writes at row <paramref name="intoY"/> of <paramref name="atlas"/> the alpha that the four copies of
    /// <see cref="LabelOutline"/> leave when blended one over another in one colour, each sampling <paramref name="level"/>
    /// bilinearly at its offset (a fraction of a texel in the smaller levels), for a fully opaque label:
    /// 1 − Π(1 − opacity · aᵢ). Texels outside the level read as transparent.
    /// </summary>
    /// <remarks><paramref name="atlas"/> is grey-and-alpha, two bytes a texel, <paramref name="atlasWidth"/> texels a row.</remarks>
    internal static void Outline(Span<byte> atlas, int atlasWidth, FontLevel level, FontLevel full, int intoY)
    {
        float offsetX = LabelOutline.AtlasOffset * level.Width / full.Width, offsetY = LabelOutline.AtlasOffset * level.Height / full.Height;
        float opacity = LabelOutline.CopyOpacity;
        var directions = LabelOutline.Directions;
        for (int y = 0; y < level.Height; y++)
        {
            int into = ((intoY + y) * atlasWidth + level.X) * 2 + 1;
            for (int x = 0; x < level.Width; x++)
            {
                float left = 1f;
                for (int i = 0; i < directions.Length; i += 2)
                    left *= 1f - opacity * Sample(atlas, atlasWidth, level, x - directions[i] * offsetX, y - directions[i + 1] * offsetY);
                atlas[into + x * 2] = (byte)MathF.Round((1f - left) * 255f);
            }
        }
    }

    /// <summary>The alpha of <paramref name="level"/> sampled bilinearly where texel (x, y)'s centre lies at (x, y) + ½.</summary>
    private static float Sample(ReadOnlySpan<byte> atlas, int atlasWidth, FontLevel level, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        float top = (1f - tx) * Alpha(atlas, atlasWidth, level, x0, y0) + tx * Alpha(atlas, atlasWidth, level, x0 + 1, y0);
        float bottom = (1f - tx) * Alpha(atlas, atlasWidth, level, x0, y0 + 1) + tx * Alpha(atlas, atlasWidth, level, x0 + 1, y0 + 1);
        return ((1f - ty) * top + ty * bottom) / 255f;
    }

    private static float Alpha(ReadOnlySpan<byte> atlas, int atlasWidth, FontLevel level, int x, int y) =>
        x < 0 || y < 0 || x >= level.Width || y >= level.Height ? 0f : atlas[((level.Y + y) * atlasWidth + level.X + x) * 2 + 1];

    private sealed class Packed(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, FontLevel[] levels, FontLevel[] outline)
    {
        public FontLevel[] Levels { get; } = levels;
        public FontLevel[] Outline { get; } = outline;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public Image Atlas { get; } = atlas;
    }
}
