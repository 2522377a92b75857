using Engine.Scenes;

namespace Kestrel;

/// <summary>
/// The level's currencies, one storage per level scene. When created, before any component of the
/// scene starts, it writes its marker and coin templates into the shared <see cref="CurrencyType"/>
/// assets and readies every currency.
/// </summary>
/// <remarks>
/// A playable level has at least one currency, each with a type that occurs once, and at least as many
/// templates of each kind as currencies. All currencies should have the same preset total: the
/// generator and the coins measure the first one's.
/// </remarks>
public sealed class CurrencyStorage : Component
{
    /// <summary>The level's currencies, in editor order.</summary>
    public Currency[] currency = Array.Empty<Currency>();

    /// <summary>Entry i is the graph marker of <c>currency[i]</c>.</summary>
    public Template?[] graphIconTemplates = Array.Empty<Template?>();

    /// <summary>Entry i is the coin look of <c>currency[i]</c>; entry 0 is also the template every coin is made from.</summary>
    public Template?[] groundIconTemplates = Array.Empty<Template?>();

    /// <summary>The first currency's preset total, in seconds: the length of the level's preset stretch.</summary>
    /// <exception cref="InvalidOperationException">The storage holds no currency.</exception>
    public float TotalDuration
    {
        get
        {
            if (currency.Length == 0) throw new InvalidOperationException($"{nameof(CurrencyStorage)} on '{Name}' holds no currency, so the level has no preset stretch.");
            return currency[0].TotalDuration;
        }
    }

    /// <summary>The first currency, in array order, of exactly this type asset; null when there is none. An unset type finds the first currency without one.</summary>
    public Currency? GetByType(CurrencyType? type)
    {
        for (int i = 0; i < currency.Length; i++)
            if (ReferenceEquals(currency[i].type, type)) return currency[i];
        return null;
    }

    protected override void OnCreated()
    {
        UpdateIconsData();
        for (int i = 0; i < currency.Length; i++) currency[i].Init();
    }

    /// <summary>Writes entry i of each template array into <c>currency[i].type</c>, so the shared assets carry this level's looks.</summary>
    private void UpdateIconsData()
    {
        if (graphIconTemplates.Length < currency.Length || groundIconTemplates.Length < currency.Length)
            throw new InvalidOperationException(
                $"{nameof(CurrencyStorage)} on '{Name}' has {currency.Length} currencies but {graphIconTemplates.Length} graph and {groundIconTemplates.Length} ground icon templates.");
        for (int i = 0; i < currency.Length; i++)
        {
            var type = currency[i].type
                ?? throw new InvalidOperationException($"{nameof(CurrencyStorage)} on '{Name}': currency {i} has no type.");
            type.graphIconTemplate = graphIconTemplates[i];
            type.groundIconTemplate = groundIconTemplates[i];
        }
    }
}
