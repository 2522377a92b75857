using Kestrel.Utilities;

namespace Kestrel.Tools;

/// <summary>Settings asset of the editor's tooling: quick links to assets, kept as asset paths; unused at run time.</summary>
public sealed class AssetsPalette : SingletonData<AssetsPalette>
{
    // Set by the asset loader from the file.
#pragma warning disable CS0649
    private string? _settings;
    private string? _level;
#pragma warning restore CS0649
    private string[] _favourites = Array.Empty<string>();

    /// <summary>Path of the settings asset the palette points at.</summary>
    public string? Settings => _settings;

    /// <summary>Path of the level asset the palette points at.</summary>
    public string? Level => _level;

    /// <summary>Paths of the favourite assets.</summary>
    public IReadOnlyList<string> Favourites => _favourites;
}
