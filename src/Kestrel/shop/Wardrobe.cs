using System.Globalization;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Shop;

/// <summary>
/// The scene service that keeps the player's looks: which the player owns and which the runner wears,
/// both in the save store under "Look_" and the look's name (1 owned, 2 owned and worn). The shop buys
/// and equips through it; the runner's <see cref="LookWearer"/> asks it what to wear.
/// </summary>
/// <remarks>
/// A purchase takes the money and owns the look in one write of the save store, made at once: it is
/// acknowledged (true, and the line "Look: {0} bought.") only once that write succeeded. A write that
/// fails puts the money and the looks back as they were, so nothing is bought and nothing is lost.
/// The free first look is owned by everyone, and worn while no other is.
/// </remarks>
public sealed class Wardrobe : Component, ILazy
{
    /// <summary>Start of every look's key; the look's name follows.</summary>
    public const string KeyPrefix = "Look_";

    /// <summary>The stored value of a look owned.</summary>
    public const int Owned = 1;

    /// <summary>The stored value of the look worn.</summary>
    public const int Worn = 2;

    private const string BoughtMessage = "Look: {0} bought.";
    private const string NotStoredError = "Look: {0} could not be stored; the money stays.";

    /// <summary>Raised after the look worn changed (a purchase or an equip).</summary>
    public event Action? Changed;

    /// <summary>The shop's offers (none while the shop has no settings file).</summary>
    public ShopItem[] Items => ShopSettings.Of(Engine)?.items ?? [];

    /// <summary>The save store key of <paramref name="look"/>.</summary>
    public static string KeyOf(RunnerLook look) => KeyPrefix + look.name;

    /// <summary>True when offer <paramref name="index"/> is the player's: free, or bought.</summary>
    public bool IsOwned(int index)
    {
        var item = Items[index];
        return item.price <= 0f || StateOf(item.look) >= Owned;
    }

    /// <summary>The offer the runner wears: the one stored as worn, else the first.</summary>
    public int EquippedIndex
    {
        get
        {
            var items = Items;
            for (int i = 0; i < items.Length; i++)
                if (StateOf(items[i].look) == Worn && IsOwned(i)) return i;
            return 0;
        }
    }

    /// <summary>The look the runner wears; null while the shop offers none.</summary>
    public RunnerLook? Equipped => Items is { Length: > 0 } items ? items[EquippedIndex].look : null;

    /// <summary>
    /// What a click on offer <paramref name="index"/> does: wears it when owned, else buys it when the money
    /// covers the price and wears it. True when the look is worn now; false for a look the money does not
    /// cover, or a purchase that could not be stored (its money stays).
    /// </summary>
    /// <exception cref="InvalidOperationException">The scene has no progress holder and creation on demand is off.</exception>
    public bool Select(int index)
    {
        var items = Items;
        if ((uint)index >= (uint)items.Length || items[index].look is not { } look) return false;
        if (IsOwned(index))
        {
            Wear(index);
            return true;
        }

        var money = this.RequireLazy<GameProgressionDatabase>().MoneyContainer;
        float before = money.Value;
        float price = items[index].price;
        if (before < price) return false;

        var store = Engine.SaveStore;
        int wornBefore = EquippedIndex;
        bool had = store.TryLoadInt(KeyOf(look), out int stateBefore);
        money.Value = before - price;
        Wear(index, announce: false);
        if (store.Flush())
        {
            DLog.PrintBlue(Engine.Log, string.Format(CultureInfo.InvariantCulture, BoughtMessage, look.name));
            Changed?.Invoke();
            return true;
        }

        // Not on disk: the purchase did not happen. The next write puts back what was there.
        Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, NotStoredError, look.name));
        if (had) store.SaveInt(KeyOf(look), stateBefore);
        else store.Delete(KeyOf(look));
        Wear(wornBefore, announce: false);
        money.Value = before;
        return false;
    }

    private void Wear(int index, bool announce = true)
    {
        var items = Items;
        var store = Engine.SaveStore;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].look is not { } look) continue;
            if (i == index) store.SaveInt(KeyOf(look), Worn);
            else if (StateOf(look) == Worn) store.SaveInt(KeyOf(look), Owned);
        }
        if (announce) Changed?.Invoke();
    }

    private int StateOf(RunnerLook? look)
    {
        if (look is null) return 0;
        return Engine.SaveStore.TryLoadInt(KeyOf(look), out int state) ? state : 0;
    }
}
