using System.Numerics;

namespace Engine.Rendering;

/// <summary>How a surface looks: base colour, emission and an optional texture. Shared between renderers unless instanced.</summary>
/// <remarks>
/// Renderers that share one material share its changes; <see cref="MeshRenderer.Material"/> gives a
/// renderer its own copy on first use. Many renderers of one mesh and one material draw in one batch.
/// </remarks>
public sealed class Material
{
    public string Name { get; set; } = "Material";

    /// <summary>Base colour; multiplies the texture. An alpha below 1 draws the surface see-through.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off itself, added after lighting; black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>The image on the surface, multiplied by <see cref="Color"/>; none for plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>How many times the texture repeats across the mesh's texture coordinates.</summary>
    public Vector2 TextureTiling { get; set; } = Vector2.One;

    /// <summary>Drawn at full colour whatever the light and fog: for sky props and markers.</summary>
    public bool Unlit { get; set; }

    /// <summary>True for the copy a renderer made of a shared material.</summary>
    public bool IsInstance { get; private set; }

    /// <summary>A separate copy with the same settings; the texture itself is shared.</summary>
    public Material Clone() => new()
    {
        Name = Name,
        Color = Color,
        Emission = Emission,
        Texture = Texture,
        TextureTiling = TextureTiling,
        Unlit = Unlit,
    };

    internal Material CloneAsInstance()
    {
        var copy = Clone();
        copy.Name = Name + " (Instance)";
        copy.IsInstance = true;
        return copy;
    }

    public override string ToString() => Name;
}
