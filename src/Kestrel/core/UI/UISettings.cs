using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>The UI's tuning: window delays, what is shown, the currency buttons' looks. Plain data, never written at run time.</summary>
public sealed class UISettings : SingletonData<UISettings>
{
    /// <summary>Name of the game's default font; nothing reads it at run time.</summary>
    public string? defaultGameFont;

    /// <summary>Seconds before the win window opens.</summary>
    public float winWindowOpenDelay = 1f;

    /// <summary>Seconds before the lose window opens.</summary>
    public float loseWindowOpenDelay = 1f;

    /// <summary>Whether the tutorial overlay is shown.</summary>
    public bool isTutorialVisible;

    /// <summary>Whether the money bar is shown during play.</summary>
    public bool isMoneyBarVisible;

    /// <summary>Sprite name of the selected currency button's background.</summary>
    public string? currencyActiveButton;

    /// <summary>Sprite name of an unselected currency button's background.</summary>
    public string? currencyInactiveButton;

    /// <summary>Uniform scale of the selected currency button.</summary>
    public float activeButtonScale;

    /// <summary>Uniform scale of an unselected currency button.</summary>
    public float inactiveButtonScale;

    /// <summary>The finish multipliers that earn a won level its second and third star (the win earns the first).</summary>
    public float[] starMultipliers = [4f, 10f];
}
