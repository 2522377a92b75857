using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Shop;
using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>
/// The menu's shop: one row per offer of <see cref="ShopSettings"/>, made from <see cref="_rowTemplate"/>
/// under <see cref="_list"/> the first time it is shown, top to bottom <see cref="_rowStep"/> apart. A click
/// on a row wears an owned look, or buys one the money covers; the rows show the outcome.
/// </summary>
public sealed class ShopPanel : Component
{
    /// <summary>Where the rows go.</summary>
    internal SceneObject? _list;

    /// <summary>One row: a <see cref="PurchaseButton"/> with a <see cref="ShopItemButton"/>.</summary>
    [ContentRequired] internal Template? _rowTemplate;

    /// <summary>Canvas units from one row's top to the next one's.</summary>
    internal float _rowStep = 110f;

    [NotStored] private Wardrobe? _wardrobe;
    private readonly List<ShopItemButton> rows = new();

    /// <summary>The rows, one per offer, in order.</summary>
    public IReadOnlyList<ShopItemButton> Rows => rows;

    protected override void OnEnabled()
    {
        _wardrobe = this.RequireLazy<Wardrobe>();
        if (rows.Count == 0) MakeRows();
        Refresh();
    }

    /// <summary>What a row's click does: wears or buys offer <paramref name="index"/>; true when it is worn now.</summary>
    public bool Choose(int index)
    {
        bool worn = _wardrobe?.Select(index) ?? false;
        Refresh();
        return worn;
    }

    private void MakeRows()
    {
        var items = _wardrobe!.Items;
        var parent = _list ?? SceneObject;
        for (int i = 0; i < items.Length && _rowTemplate is not null; i++)
        {
            var row = Scene.Instantiate(_rowTemplate, parent);
            row.Name = "Row " + (i + 1);
            if (row.GetComponent<RectTransform>() is { } layout) layout.anchoredPosition += new Vector2(0f, i * _rowStep);
            if (row.GetComponent<ShopItemButton>() is { } button) rows.Add(button);
        }
    }

    private void Refresh()
    {
        if (_wardrobe is null) return;
        var items = _wardrobe.Items;
        int worn = _wardrobe.EquippedIndex;
        for (int i = 0; i < rows.Count && i < items.Length; i++) rows[i].Show(this, i, items[i], _wardrobe.IsOwned(i), i == worn);
    }
}
