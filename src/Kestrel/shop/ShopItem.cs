using Engine.Content;

namespace Kestrel.Shop;

/// <summary>One offer of the shop: a look and what it costs.</summary>
public record struct ShopItem
{
    /// <summary>The look sold.</summary>
    public RunnerLook? look;

    /// <summary>The price in money; 0 for a look every player owns.</summary>
    [ContentRange(0)] public float price;
}
