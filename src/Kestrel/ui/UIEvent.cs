namespace Kestrel.UI;

/// <summary>Which pair of button events drives a <see cref="UIAnim"/>.</summary>
public enum UIEvent
{
    /// <summary>Press and release.</summary>
    Click = 0,

    /// <summary>Pointer enters and leaves.</summary>
    Hover = 1,
}
