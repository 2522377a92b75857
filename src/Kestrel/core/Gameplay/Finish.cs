using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>Settings of the generated finish lines (the settings record, not the finish component).</summary>
public record struct Finish
{
    /// <summary>Distance along the track between consecutive finish lines.</summary>
    public float linesWidth;

    /// <summary>The finish line instantiated for each multiplier.</summary>
    public Template? linesTemplate;

    /// <summary>Materials of the finish lines by line index; past the end a random one is used.</summary>
    public Material[]? linesMaterials;

    /// <summary>Colour a finish line's label turns to when the player crosses it.</summary>
    public Color finishLineTextOnPlayer;

    /// <summary>
    /// The multiplier of each line in order; lines past the list go on from its last value by the combo's step.
    /// Empty: line i reads 1 + step × i. Growing steps keep a high combo's line near the finish.
    /// </summary>
    public float[]? linesMultipliers;

    /// <summary>The most seconds the player's runner takes from the finish to the line it stops at; it runs faster when the line is further. 0: no limit.</summary>
    public float runOutSeconds;

    /// <summary>Colour the strip of the line the player's runner stops at lights up in when the runner reaches it.</summary>
    public Color reachedLineColor;
}
