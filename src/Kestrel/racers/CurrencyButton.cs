using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Kestrel.UI;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// One currency's button on the player's panel: shows the currency's icon, and shows as on (active
/// background, active scale, its chosen mark) or off. A click switches every currency button of the scene off
/// and this one on, before the selector hears of the click. Its leader mark shows while its currency leads
/// the market, switched by the hub's announcement of a new leader in the frame of the change.
/// </summary>
public class CurrencyButton : DButton
{
    /// <summary>Shows the currency's button icon.</summary>
    internal UIImage? _icon;

    /// <summary>Shows the currency's symbol on its icon; may be unset.</summary>
    internal TextLabel? _symbol;

    /// <summary>Shows the active or inactive background.</summary>
    internal UIImage? _background;

    /// <summary>The currency this button selects.</summary>
    public CurrencyType? currencyType;

    /// <summary>Shown while this button's currency is the market's leader (a crown); may be unset.</summary>
    internal SceneObject? _leaderMark;

    /// <summary>Shown while the button is the chosen one; may be unset.</summary>
    internal SceneObject? _chosenMark;

    [NotStored] private bool _isOn;
    [NotStored] private CurrencyHub? _hub;

    private readonly Action switchToMe;
    private readonly Action showLeader;

    // Shared by every button of the thread: SwitchToMe runs one at a time.
    [ThreadStatic] private static List<CurrencyButton>? sceneButtons;

    /// <summary>Makes the click handler once, so disabling removes the one enabling added.</summary>
    public CurrencyButton()
    {
        switchToMe = SwitchToMe;
        showLeader = ShowLeader;
    }

    /// <summary>True while the leader mark shows: this button's currency leads the market.</summary>
    public bool IsLeaderMarked => _leaderMark is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Whether the button shows as the chosen one; a write also sets its background and scale.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            var settings = UISettings.Of(Engine);
            if (_background is not null) _background.sprite = (value ? settings?.currencyActiveButton : settings?.currencyInactiveButton) ?? "";
            float scale = settings is null ? 1f : value ? settings.activeButtonScale : settings.inactiveButtonScale;
            Transform.LocalScale = new System.Numerics.Vector3(scale);
            _chosenMark?.SetActive(value);
        }
    }

    protected override void OnStarted()
    {
        if (_icon is not null) _icon.sprite = currencyType?.buttonIcon ?? "";
        if (_symbol is not null) _symbol.Text = currencyType?.symbol ?? "";
        IsOn = false;
        ShowLeader();
    }

    protected override void OnEnabled()
    {
        Clicked.Add(switchToMe);
        _hub ??= this.FindLazy<CurrencyHub>();
        if (_hub is not null) _hub.BestChanged += showLeader;
        ShowLeader();
    }

    protected override void OnDisabled()
    {
        Clicked.Remove(switchToMe);
        if (_hub is not null) _hub.BestChanged -= showLeader;
    }

    private void ShowLeader()
    {
        if (_leaderMark is null || _leaderMark.IsDestroyed) return;
        bool leads = currencyType is not null && _hub is { IsDestroyed: false } hub && ReferenceEquals(hub.GetBest(), currencyType);
        if (_leaderMark.ActiveSelf != leads) _leaderMark.SetActive(leads);
    }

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
