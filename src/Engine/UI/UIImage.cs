using Engine.Content;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A coloured rectangle on the canvas, optionally showing a sprite, filled partly by
/// <see cref="fillAmount"/>, with rounded corners whose four radii can be set apart.
/// </summary>
public sealed class UIImage : Graphic
{
    /// <summary>The sprite's name among the game's textures; empty for a plain colour.</summary>
    public string sprite = "";

    /// <summary>How the fill amount cuts the image.</summary>
    public ImageFillMode fillMode = ImageFillMode.None;

    /// <summary>0 fills from the left, bottom, or clockwise from the top; 1 from the opposite side or direction.</summary>
    [ContentRange(0, 1)] public int fillOrigin;

    /// <summary>How much of the image shows, 0 to 1.</summary>
    public float fillAmount = 1f;

    /// <summary>Corner radii in canvas units: x top-left, y top-right, z bottom-right, w bottom-left.</summary>
    public Vector4 cornerRadii;

    /// <summary>The fill amount, kept within 0 to 1 when written.</summary>
    public float FillAmount
    {
        get => Math.Clamp(fillAmount, 0f, 1f);
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the four corner radii, in canvas units.</summary>
    public void SetCornerRadii(float topLeft, float topRight, float bottomRight, float bottomLeft) =>
        cornerRadii = new Vector4(topLeft, topRight, bottomRight, bottomLeft);

    /// <summary>Sets all four corners to one radius.</summary>
    public void SetCornerRadius(float radius) => cornerRadii = new Vector4(radius);

    /// <summary>
    /// The corner radii for a rectangle of <paramref name="rect"/> (in the same units as the radii times
    /// <paramref name="scale"/>), shrunk together so that neighbouring corners never overlap.
    /// </summary>
    public Vector4 RadiiFor(UIRect rect, float scale)
    {
        var r = Vector4.Max(cornerRadii, Vector4.Zero) * scale;
        float factor = 1f;
        factor = Shrink(factor, r.X + r.Y, rect.Width);
        factor = Shrink(factor, r.W + r.Z, rect.Width);
        factor = Shrink(factor, r.X + r.W, rect.Height);
        factor = Shrink(factor, r.Y + r.Z, rect.Height);
        return r * factor;
    }

    private static float Shrink(float factor, float sum, float room) =>
        sum > room && sum > 0f ? MathF.Min(factor, MathF.Max(room, 0f) / sum) : factor;

    /// <summary>
    /// The part of <paramref name="rect"/> that shows for a horizontal or vertical fill; the whole rectangle
    /// for the other modes (a radial fill is drawn as a slice of <see cref="FillAmount"/> turns).
    /// </summary>
    public UIRect FilledRect(UIRect rect)
    {
        float amount = FillAmount;
        switch (fillMode)
        {
            case ImageFillMode.Horizontal:
            {
                float width = rect.Width * amount;
                float x = fillOrigin == 1 ? rect.X + rect.Width - width : rect.X;
                return new UIRect(x, rect.Y, width, rect.Height);
            }
            case ImageFillMode.Vertical:
            {
                float height = rect.Height * amount;
                // Origin 0 is the bottom; +y runs down the screen.
                float y = fillOrigin == 1 ? rect.Y : rect.Y + rect.Height - height;
                return new UIRect(rect.X, y, rect.Width, height);
            }
            default:
                return rect;
        }
    }
}
