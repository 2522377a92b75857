namespace Engine.UI;

/// <summary>How much of an image shows for its fill amount.</summary>
public enum ImageFillMode
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>A horizontal part from the origin side (left, or right with origin 1).</summary>
    Horizontal,

    /// <summary>A vertical part from the origin side (bottom, or top with origin 1).</summary>
    Vertical,

    /// <summary>A pie slice from the top, clockwise (counter-clockwise with origin 1).</summary>
    Radial,
}
