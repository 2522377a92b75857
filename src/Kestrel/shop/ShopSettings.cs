using System.Globalization;
using Engine;
using Engine.Content;
using Kestrel.Utilities;

namespace Kestrel.Shop;

/// <summary>The shop's offers, in the order shown: the first free, each next one dearer. Plain data, never written at run time.</summary>
public sealed class ShopSettings : SingletonData<ShopSettings>
{
    /// <summary>The looks on offer and their prices.</summary>
    public ShopItem[] items = [];

    /// <summary>
    /// Checks the offers as a whole (each file is checked field by field when read): at least one, the
    /// first free, prices growing, every look named once, with as many outfit colours as hat colours.
    /// </summary>
    /// <exception cref="ContentException">An offer is wrong; the error names the file and the field.</exception>
    public static void Check(GameEngine engine)
    {
        var settings = Of(engine);
        if (settings is null) return;
        var content = engine.Content;
        string file = ContentLibrary.ResourcePathOf<ShopSettings>();
        var items = settings.items;
        if (items.Length == 0) throw content.AssetFieldError(file, nameof(items), "the shop offers no look; the first, free one is what every runner wears.");
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            string at = string.Create(CultureInfo.InvariantCulture, $"offer {i + 1}");
            if (item.look is not { } look) throw content.AssetFieldError(file, nameof(items), $"{at} names no look.");
            if (string.IsNullOrWhiteSpace(look.name)) throw content.AssetFieldError(file, nameof(items), $"{at}: its look has no name.");
            if (!names.Add(look.name)) throw content.AssetFieldError(file, nameof(items), $"{at}: the look '{look.name}' is offered twice.");
            if (look.outfits.Length == 0 || look.outfits.Length != look.hats.Length)
                throw content.AssetFieldError(file, nameof(items), $"{at}: the look '{look.name}' has {look.outfits.Length} outfit colours and {look.hats.Length} hat colours; it needs one of each per upgrade level.");
            if (i == 0 && item.price != 0f) throw content.AssetFieldError(file, nameof(items), $"the first look, '{look.name}', must be free (price 0): it is what a new player wears.");
            if (i > 0 && item.price <= items[i - 1].price)
                throw content.AssetFieldError(file, nameof(items), $"{at}: '{look.name}' costs {Price(item.price)}, not more than the offer before it ({Price(items[i - 1].price)}); prices grow down the list.");
        }
    }

    private static string Price(float price) => price.ToString(CultureInfo.InvariantCulture);
}
