using System.Globalization;
using Engine.Content;
using Engine.UI;
using Kestrel.Databases;
using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>A button that shows a price and is interactive only while the player's money covers it; its labels dim with it.</summary>
/// <remarks>The price is given by code through <see cref="Cost"/>; the purchase itself is whatever the click lists do.</remarks>
public class PurchaseButton : DButton
{
    /// <summary>Shows the cost.</summary>
    public TextLabel? priceLabel;

    /// <summary>Further labels faded with the button.</summary>
    public List<TextLabel?> otherActivityAssociatedLabels = new();

    [NotStored] private float _cost;
    [NotStored] private DataContainer<float>? _moneyContainer;

    private readonly Action<float> updateActivity;

    /// <summary>Makes the money handler once, so enabling adds and disabling removes the same one.</summary>
    public PurchaseButton() => updateActivity = UpdateActivity;

    /// <summary>The price; writing shows it as a whole number followed by "$". The interactivity follows at the next change of the money.</summary>
    public float Cost
    {
        get => _cost;
        set
        {
            if (priceLabel is not null) priceLabel.Text = DMath.Round(value).ToString(CultureInfo.InvariantCulture) + "$";
            _cost = value;
        }
    }

    /// <exception cref="InvalidOperationException">The scene has no progress holder and creation on demand is off.</exception>
    protected override void OnEnabled()
    {
        _moneyContainer = this.RequireLazy<GameProgressionDatabase>().MoneyContainer;
        _moneyContainer.Changed += updateActivity;
        UpdateActivity(_moneyContainer.Value);
    }

    protected override void OnDisabled()
    {
        if (_moneyContainer is not null) _moneyContainer.Changed -= updateActivity;
    }

    /// <summary>Makes the button interactive or not for the money there is now: for a cost written since the money last changed.</summary>
    public void RefreshActivity()
    {
        if (_moneyContainer is not null) UpdateActivity(_moneyContainer.Value);
    }

    private void UpdateActivity(float money)
    {
        IsInteractive = money >= _cost;
        float alpha = IsInteractive ? 1f : DisabledAlpha;
        for (int i = 0; i < otherActivityAssociatedLabels.Count; i++) otherActivityAssociatedLabels[i]?.FadeAlphaTo(alpha, 0f);
    }
}
