using Engine;

namespace Kestrel.Shop;

/// <summary>
/// A look for the player's runner: the colour of each outfit and of each hat, one per upgrade level,
/// poorer to richer. It changes colours only; the upgrades of a race still choose which outfit shows.
/// </summary>
/// <remarks>An outfit's colour goes to its main cloth (the material of its first part) and a hat's to its main felt; trims keep theirs. The first outfit is the plain shirt itself.</remarks>
public sealed class RunnerLook
{
    /// <summary>The look's name: what the shop shows, the save store keeps and the trace writes.</summary>
    public string name = "";

    /// <summary>One colour per outfit: the shirt, the jacket, the suit, the gold suit.</summary>
    public Color[] outfits = [];

    /// <summary>One colour per hat: the cap, the beanie, the top hat, the crown.</summary>
    public Color[] hats = [];
}
