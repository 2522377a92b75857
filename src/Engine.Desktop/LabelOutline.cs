namespace Engine.Desktop;

/// <summary>
/// The dark ring round a world label: copies of its text in the outline colour, offset diagonally by a share of the
/// text's size, under the text itself. The font atlas keeps the copies' combined coverage for the sizes where the
/// ring is proportional, so such a label draws its ring in one pass.
/// </summary>
internal static class LabelOutline
{
    /// <summary>World text smaller than this, in pixels a line, has no outline.</summary>
    public const float FromPixels = 14f;

    /// <summary>The ring's width as a share of the text's size; never under one pixel.</summary>
    public const float Fraction = 0.06f;

    /// <summary>Each copy lies this many ring widths off the text, along both axes.</summary>
    public const float Diagonal = 0.8f;

    /// <summary>The opacity of each copy, as a share of the text's.</summary>
    public const float Opacity = 0.85f;

    /// <summary>The four copies' directions.</summary>
    public static ReadOnlySpan<float> Directions => [-1f, -1f, 1f, -1f, -1f, 1f, 1f, 1f];

    /// <summary>True when the ring at <paramref name="pixels"/> a line is its proportional share (not the one-pixel minimum).</summary>
    public static bool IsProportional(float pixels) => pixels * Fraction >= 1f;

    /// <summary>A copy's offset in the font atlas's full-size texels, where the ring is proportional.</summary>
    public const float AtlasOffset = Diagonal * Fraction * FontAtlas.BaseSize;

    /// <summary>The opacity a fully opaque label's copies are drawn with, as the 8-bit colour holds it.</summary>
    public static float CopyOpacity => (byte)(255 * Opacity) / 255f;
}
