namespace Engine.Desktop;

/// <summary>
/// A glyph's rectangle within one level of the font atlas (in that level's texels, from its corner) outside which
/// every pixel would sample only fully transparent texels; empty (zero size) when the glyph has nothing to show there.
/// </summary>
internal readonly record struct GlyphInk(float X0, float Y0, float X1, float Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
}
