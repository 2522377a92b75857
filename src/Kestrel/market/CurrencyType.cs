using Engine;
using Engine.Scenes;

namespace Kestrel;

/// <summary>
/// One currency's identity: an asset file shared by every scene. Currencies are the same exactly when
/// they are the same asset, so code compares types by reference, never by name.
/// </summary>
/// <remarks>
/// The two templates are written at run time by the scene's <see cref="CurrencyStorage"/>: every reader
/// sees those of the storage that was created last.
/// </remarks>
public sealed class CurrencyType
{
    /// <summary>Short name for people and tools ("USD"): the trace's field names and log lines use it.</summary>
    public string Name { get; set; } = "";

    /// <summary>The sign on the graph marker, the button and the coin ("$"), so the currency reads without its colour.</summary>
    public string symbol = "";

    /// <summary>The currency's own colour, for UI that has no material to share.</summary>
    public Color color = Color.White;

    /// <summary>The marker placed at the head of this currency's graph; the graph body takes its material.</summary>
    public Template? graphIconTemplate;

    /// <summary>A coin dressed as this currency; coins on the track take its look while this currency is the best.</summary>
    public Template? groundIconTemplate;

    /// <summary>Sprite name of the picture on this currency's selector button.</summary>
    public string buttonIcon = "";

    public override string ToString() => Name;
}
