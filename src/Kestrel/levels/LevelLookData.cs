using Engine;
using Engine.Rendering;

namespace Kestrel;

/// <summary>A level's look, an asset file: its sky, which far things fade into too, and the material of its ground.</summary>
public sealed class LevelLookData
{
    /// <summary>The colour behind everything, and of the fog towards the horizon.</summary>
    public Color skyColor = Camera.DefaultSkyColor;

    /// <summary>The ground beside the road and beyond its ends; the track's own when unset.</summary>
    public Material? groundMaterial;
}
