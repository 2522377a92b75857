using Engine;
using Engine.Content;
using Engine.UI;
using Kestrel.Shop;

namespace Kestrel.UI;

/// <summary>
/// One row of the shop, on a <see cref="PurchaseButton"/>: the look's name and colours, and its price, or
/// "Owned" or "Wearing" once it is the player's. A click buys or wears it through the <see cref="ShopPanel"/>.
/// </summary>
public sealed class ShopItemButton : ButtonListener
{
    /// <summary>Text after an owned look's name.</summary>
    public const string OwnedText = "Owned";

    /// <summary>Text after the look worn.</summary>
    public const string WearingText = "Wearing";

    /// <summary>Shows the look's name.</summary>
    internal TextLabel? _nameLabel;

    /// <summary>One swatch per outfit colour, poorer to richer.</summary>
    internal UIImage?[]? _swatches;

    [NotStored] private ShopPanel? _panel;

    /// <summary>The offer this row shows.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>Shows offer <paramref name="index"/> as it stands.</summary>
    public void Show(ShopPanel panel, int index, ShopItem item, bool owned, bool worn)
    {
        _panel = panel;
        Index = index;
        var purchase = GetComponent<PurchaseButton>();
        if (item.look is { } look)
        {
            if (_nameLabel is not null) _nameLabel.Text = look.name;
            for (int i = 0; _swatches is not null && i < _swatches.Length; i++)
                if (_swatches[i] is { } swatch) swatch.color = i < look.outfits.Length ? look.outfits[i] : Color.Clear;
        }
        if (purchase is null) return;
        // An owned look costs nothing more: its click only wears it.
        purchase.Cost = owned ? 0f : item.price;
        if (owned && purchase.priceLabel is not null) purchase.priceLabel.Text = worn ? WearingText : OwnedText;
        purchase.RefreshActivity();
    }

    protected override void OnClick() => _panel?.Choose(Index);
}
