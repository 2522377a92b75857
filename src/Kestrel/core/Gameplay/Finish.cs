using Engine;

namespace Kestrel.Gameplay;

/// <summary>Settings of the generated finish lines (the settings record, not the finish component).</summary>
public record struct Finish
{
    /// <summary>Distance along the track between consecutive finish lines.</summary>
    public float linesWidth;

    /// <summary>Template name of the finish line made for each multiplier.</summary>
    public string? linesTemplate;

    /// <summary>Material names of the finish lines by line index; past the end a random one is used.</summary>
    public string[]? linesMaterials;

    /// <summary>Colour a finish line's label turns to when the player crosses it.</summary>
    public Color finishLineTextOnPlayer;
}
