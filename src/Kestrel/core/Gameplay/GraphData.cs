using Engine.Tweening;

namespace Kestrel.Gameplay;

/// <summary>Settings of the currency graphs.</summary>
public record struct GraphData
{
    /// <summary>Ease of each volatility segment's animation on a graph.</summary>
    public Ease ease;
}
