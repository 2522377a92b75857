using Engine.Content;
using Engine.UI;
using Kestrel.UI;

namespace Kestrel;

/// <summary>
/// One currency's button on the player's panel: shows the currency's icon, and shows as on (active
/// background, active scale) or off. A click switches every currency button of the scene off and this
/// one on, before the selector hears of the click.
/// </summary>
public class CurrencyButton : DButton
{
    /// <summary>Shows the currency's button icon.</summary>
    internal UIImage? _icon;

    /// <summary>Shows the active or inactive background.</summary>
    internal UIImage? _background;

    /// <summary>The currency this button selects.</summary>
    public CurrencyType? currencyType;

    [NotStored] private bool _isOn;

    private readonly Action switchToMe;

    // Shared by every button of the thread: SwitchToMe runs one at a time.
    [ThreadStatic] private static List<CurrencyButton>? sceneButtons;

    /// <summary>Makes the click handler once, so disabling removes the one enabling added.</summary>
    public CurrencyButton() => switchToMe = SwitchToMe;

    /// <summary>Whether the button shows as the chosen one; a write also sets its background and scale.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            var settings = UISettings.Instance;
            if (_background is not null) _background.sprite = (value ? settings?.currencyActiveButton : settings?.currencyInactiveButton) ?? "";
            float scale = settings is null ? 1f : value ? settings.activeButtonScale : settings.inactiveButtonScale;
            Transform.LocalScale = new System.Numerics.Vector3(scale);
        }
    }

    protected override void OnStarted()
    {
        if (_icon is not null) _icon.sprite = currencyType?.buttonIcon ?? "";
        IsOn = false;
    }

    protected override void OnEnabled() => Clicked.Add(switchToMe);

    protected override void OnDisabled() => Clicked.Remove(switchToMe);

    private void SwitchToMe()
    {
        var buttons = sceneButtons ??= new List<CurrencyButton>();
        buttons.Clear();
        Scene.FindAll(buttons);
        for (int i = 0; i < buttons.Count; i++) buttons[i].IsOn = false;
        buttons.Clear();
        IsOn = true;
    }
}
