namespace Engine.Rendering;

/// <summary>How a surface looks: base colour, emission and an optional texture. Shared between renderers unless instanced.</summary>
public sealed class Material
{
    public string Name { get; set; } = "Material";

    public Color Color { get; set; } = Color.White;

    public Color Emission { get; set; } = Color.Black;
}
