using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A blend shape written in content, made from the renderer's own mesh: each vertex moved to
/// <c>position * scale + offset + normal * inflate</c>. A bag that swells is a scale above one.
/// </summary>
public sealed class BlendShapeTarget
{
    /// <summary>The shape's name, for <see cref="SkinnedMeshRenderer.GetBlendShapeIndex"/>.</summary>
    public string name = "Shape";

    /// <summary>The starting weight, 0 to 100.</summary>
    public float weight;

    /// <summary>Scale of the target about the mesh's origin.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>Move of the whole target.</summary>
    public Vector3 offset;

    /// <summary>Distance every vertex moves along its normal (negative moves it in).</summary>
    public float inflate;
}
