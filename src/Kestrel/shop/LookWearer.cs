using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Shop;

/// <summary>
/// Dresses the runner on its object in the look the <see cref="Wardrobe"/> says is worn, when enabled
/// and again whenever the look worn changes (a purchase on the menu): each outfit and hat of its
/// <see cref="Unit"/> takes the look's colour on its main cloth. The unit still chooses which outfit shows.
/// </summary>
/// <remarks>
/// An outfit without parts of its own (the plain shirt) colours the <see cref="_shirt"/> parts instead.
/// Colours go on copies of the materials, one per material and colour, shared by the parts that wore
/// the same material, so the shared assets never change and the runner still draws in few batches.
/// </remarks>
public sealed class LookWearer : Component
{
    /// <summary>The shirt's parts (chest, sleeves): the first outfit's colour goes here.</summary>
    internal MeshRenderer?[]? _shirt;

    [NotStored] private Wardrobe? _wardrobe;

    // Each part's material before any look, so a new look is laid over the runner's own colours.
    private readonly Dictionary<MeshRenderer, Material> originals = new();
    private readonly Dictionary<(Material, Color), Material> tinted = new();
    private readonly List<MeshRenderer> parts = new();
    private readonly Action dress;

    /// <summary>Makes the change handler once, so enabling adds and disabling removes the same one.</summary>
    public LookWearer() => dress = Dress;

    /// <summary>The look the runner wears now; null before it was dressed or with no shop.</summary>
    public RunnerLook? Worn { get; private set; }

    protected override void OnEnabled()
    {
        _wardrobe = this.FindLazy<Wardrobe>();
        if (_wardrobe is null) return;
        _wardrobe.Changed += dress;
        Dress();
    }

    protected override void OnDisabled()
    {
        if (_wardrobe is not null) _wardrobe.Changed -= dress;
    }

    private void Dress()
    {
        var look = _wardrobe?.Equipped;
        var unit = GetComponent<Unit>();
        if (look is null || unit is null) return;
        Worn = look;
        var clothes = unit._clothes;
        for (int i = 0; clothes is not null && i < clothes.Length && i < look.outfits.Length; i++)
            if (!Colour(clothes[i], look.outfits[i])) Colour(_shirt, look.outfits[i]);
        var hats = unit._hats;
        for (int i = 0; hats is not null && i < hats.Length && i < look.hats.Length; i++) Colour(hats[i], look.hats[i]);
    }

    /// <summary>Gives the main cloth of <paramref name="part"/> (its first renderer's material) <paramref name="colour"/>; false when it has no renderer.</summary>
    private bool Colour(SceneObject? part, Color colour)
    {
        if (part is null || part.IsDestroyed) return false;
        parts.Clear();
        part.GetComponentsInChildren(parts, includeInactive: true);
        bool any = parts.Count > 0;
        if (any) ColourParts(colour);
        parts.Clear();
        return any;
    }

    private void Colour(MeshRenderer?[]? renderers, Color colour)
    {
        if (renderers is null) return;
        parts.Clear();
        for (int i = 0; i < renderers.Length; i++)
            if (renderers[i] is { IsDestroyed: false } renderer) parts.Add(renderer);
        ColourParts(colour);
        parts.Clear();
    }

    private void ColourParts(Color colour)
    {
        if (parts.Count == 0) return;
        var main = OriginalOf(parts[0]);
        for (int i = 0; i < parts.Count; i++)
            if (ReferenceEquals(OriginalOf(parts[i]), main)) parts[i].SharedMaterial = Tint(main, colour);
    }

    private Material OriginalOf(MeshRenderer renderer)
    {
        if (!originals.TryGetValue(renderer, out var original))
        {
            original = renderer.SharedMaterial;
            originals[renderer] = original;
        }
        return original;
    }

    private Material Tint(Material original, Color colour)
    {
        if (original.Color.Equals(colour)) return original;
        if (!tinted.TryGetValue((original, colour), out var copy))
        {
            copy = original.Clone();
            copy.Name = original.Name + " (" + (Worn?.name ?? "look") + ")";
            copy.Color = colour;
            tinted[(original, colour)] = copy;
        }
        return copy;
    }
}
