namespace Engine.Desktop;

/// <summary>
/// Where one mipmap level of the font's atlas lies in the atlas texture, in texels, and for each glyph the part of its
/// padded rectangle in that level that any pixel is drawn from (<see cref="Ink"/>; none for Raylib's own font).
/// </summary>
internal readonly record struct FontLevel(int X, int Y, int Width, int Height)
{
    public GlyphInk[]? Ink { get; init; }
}
