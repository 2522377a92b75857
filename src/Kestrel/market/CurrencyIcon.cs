using Engine.Scenes;

namespace Kestrel;

/// <summary>What the hub ranks a graph by: the object whose world height is the currency's value, and the currency shown.</summary>
public sealed class CurrencyIcon
{
    /// <summary>The object whose world height ranks the currency; each graph passes its own transform.</summary>
    public Transform origin;

    /// <summary>The currency shown.</summary>
    public CurrencyType? type;

    /// <summary>An icon of <paramref name="type"/> ranked by the height of <paramref name="origin"/>.</summary>
    public CurrencyIcon(Transform origin, CurrencyType? type)
    {
        ArgumentNullException.ThrowIfNull(origin);
        this.origin = origin;
        this.type = type;
    }
}
