using Engine.Content;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Draws a generated primitive mesh at its object's placement with a material.</summary>
/// <remarks>
/// The mesh follows the fields: changing <see cref="shape"/> or its detail picks another shared mesh
/// on the next read of <see cref="Mesh"/>, unless code gave the renderer a mesh of its own (one built
/// or changed at run time), which then wins over the fields. Renderers register with their scene while enabled, so the
/// window finds them without a search.
/// </remarks>
public class MeshRenderer : Component, ISceneRegistered
{
    /// <summary>Which primitive to draw.</summary>
    public PrimitiveShape shape = PrimitiveShape.Cube;

    /// <summary>Divisions around the shape; 0 for the shape's default (a coin wants 16 or fewer).</summary>
    [ContentRange(0, MeshGenerator.MaxSegments)] public int segments;

    /// <summary>Divisions from pole to pole, per capsule cap, or around a torus tube; 0 for the default.</summary>
    [ContentRange(0, MeshGenerator.MaxSegments)] public int rings;

    /// <summary>A torus tube's radius as a share of its ring radius; 0 for the default.</summary>
    public float thickness;

    /// <summary>The shared material; the scene's default white one when unset.</summary>
    public Material? material;

    private Mesh? mesh;
    private MeshKey meshFields;
    private Mesh? ownMesh;
    private Material? instance;

    int ISceneRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The mesh drawn: the one set here, else the shared one the fields describe; set null to go back to the fields.</summary>
    [AllowNull]
    public Mesh Mesh
    {
        set => ownMesh = value;
        get
        {
            if (ownMesh is not null)
            {
                BeforeOwnMeshRead();
                return ownMesh;
            }
            var key = new MeshKey(shape, segments, rings, thickness);
            if (mesh is null || key != meshFields)
            {
                mesh = Mesh.Get(key);
                meshFields = key;
            }
            return mesh;
        }
    }

    /// <summary>The material shared with other renderers; setting it drops this renderer's own copy.</summary>
    public Material SharedMaterial
    {
        get => instance ?? material ?? Scene.DefaultMaterial;
        set
        {
            material = value;
            instance = null;
        }
    }

    /// <summary>This renderer's own copy of its material, made from the shared one on first use; changes touch only this renderer.</summary>
    public Material Material
    {
        get => instance ??= (material ?? Scene.DefaultMaterial).CloneAsInstance();
        set => instance = value;
    }

    /// <summary>True once <see cref="Material"/> made or was given an own copy.</summary>
    public bool HasOwnMaterial => instance is not null;

    /// <summary>The centre of the sphere that holds the mesh, in the world.</summary>
    public Vector3 WorldBoundsCenter => Transform.TransformPoint(Mesh.BoundsCenter);

    /// <summary>The radius of that sphere in the world, grown by the object's largest scale.</summary>
    public float WorldBoundsRadius
    {
        get
        {
            var scale = Vector3.Abs(Transform.LossyScale);
            return Mesh.BoundsRadius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    /// <summary>Called as the renderer's own mesh is read: a renderer that makes its mesh only when someone looks (a blend) makes it here.</summary>
    internal virtual void BeforeOwnMeshRead()
    {
    }

    protected internal override void OnEnabled() => Scene.AddRenderer(this);

    protected internal override void OnDisabled() => Scene.RemoveRenderer(this);
}
