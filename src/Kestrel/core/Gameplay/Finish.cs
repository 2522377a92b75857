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
}
