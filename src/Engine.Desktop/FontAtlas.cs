using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The window font's glyphs, rasterised and packed into one atlas image with its mipmaps on a worker
/// thread, so the work overlaps the window's opening; only the atlas's upload, which needs the window, waits for it.
/// </summary>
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
    public bool TryUpload(out Font font)
    {
        font = default;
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
        return new Packed(glyphs, recs, points.Length, atlas);
    }

    private sealed class Packed(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public Image Atlas { get; } = atlas;
    }
}
