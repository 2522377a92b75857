using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A mesh renderer whose mesh has blend shapes: target shapes mixed into it by a weight of 0 to 100
/// each. The blend runs on the CPU into buffers made once, from the weights the late tick saw, and only
/// after a weight changed, so the window uploads the mesh again only then.
/// </summary>
/// <remarks>
/// The source mesh is the primitive of the inherited shape fields with the <see cref="blendShapes"/>
/// of content (made again when code sets other fields or another array), or one that code gives with <see cref="SetSourceMesh"/> and <see cref="AddBlendShape"/>.
/// The drawn mesh is this renderer's own copy; the material, as for any renderer, is shared until
/// <see cref="MeshRenderer.Material"/> makes an instance (a texture per bag).
/// The late tick only notes the weights; the blend itself waits for the next read of <see cref="MeshRenderer.Mesh"/>
/// (the window's draw, a bounds check), so a frame nobody looks at, as in a simulation, blends nothing, and
/// what a read finds is what a blend in the late tick would have made.
/// </remarks>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    /// <summary>Blend shapes made from the shape fields' mesh when the renderer is created.</summary>
    public BlendShapeTarget[] blendShapes = [];

    private readonly List<Shape> shapes = new();
    private Mesh? source;
    private bool sourceFromCode;
    private MeshKey builtFields;
    private BlendShapeTarget[]? builtTargets;
    private Mesh? blended;
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private bool changed;
    // The weights of the last late tick that found a change, waiting for the next read of the mesh.
    private float[] dueWeights = [];
    private bool blendDue;

    /// <summary>How many blend shapes the mesh has.</summary>
    public int BlendShapeCount
    {
        get
        {
            EnsureBuilt();
            return shapes.Count;
        }
    }

    /// <summary>The mesh the blend shapes start from.</summary>
    public Mesh SourceMesh
    {
        get
        {
            EnsureBuilt();
            return source!;
        }
    }

    /// <summary>The index of the blend shape called <paramref name="name"/>, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        EnsureBuilt();
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].Name == name) return i;
        return -1;
    }

    /// <summary>The name of blend shape <paramref name="index"/>.</summary>
    public string GetBlendShapeName(int index)
    {
        EnsureBuilt();
        return shapes[index].Name;
    }

    /// <summary>The weight of blend shape <paramref name="index"/>, 0 to 100.</summary>
    public float GetBlendShapeWeight(int index)
    {
        EnsureBuilt();
        return shapes[index].Weight;
    }

    /// <summary>Sets the weight of blend shape <paramref name="index"/>, held to 0 to 100; the mesh is blended again only when it changed.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The mesh has no blend shape <paramref name="index"/>.</exception>
    public void SetBlendShapeWeight(int index, float weight)
    {
        EnsureBuilt();
        if ((uint)index >= (uint)shapes.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{SceneObject.Name}' has {shapes.Count} blend shapes.");
        weight = Math.Clamp(float.IsNaN(weight) ? 0f : weight, 0f, 100f);
        var shape = shapes[index];
        if (shape.Weight == weight) return;
        shape.Weight = weight;
        changed = true;
    }

    /// <summary>Starts over from <paramref name="mesh"/> with no blend shapes; add them with <see cref="AddBlendShape"/>.</summary>
    public void SetSourceMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        sourceFromCode = true;
        UseSource(mesh);
    }

    private void UseSource(Mesh mesh)
    {
        source = mesh;
        shapes.Clear();
        blended = new Mesh();
        blended.SetPositions(mesh.Positions);
        blended.SetNormals(mesh.Normals);
        blended.SetUvs(mesh.Uvs);
        if (mesh.HasColors) blended.SetColors(mesh.Colors);
        blended.SetIndices(mesh.Indices);
        positions = new Vector3[mesh.VertexCount];
        normals = new Vector3[mesh.VertexCount];
        Mesh = blended;
        changed = false;
        blendDue = false;
    }

    /// <summary>
    /// Adds a blend shape: how far each vertex of the source mesh moves (and its normal turns) at
    /// weight 100. Returns its index.
    /// </summary>
    /// <exception cref="ArgumentException">The deltas do not give one per vertex.</exception>
    public int AddBlendShape(string name, ReadOnlySpan<Vector3> positionDeltas, ReadOnlySpan<Vector3> normalDeltas = default, float weight = 0f)
    {
        EnsureBuilt();
        int count = source!.VertexCount;
        if (positionDeltas.Length != count || (normalDeltas.Length != 0 && normalDeltas.Length != count))
            throw new ArgumentException($"The blend shape '{name}' needs one delta per vertex of the mesh ({count}).");
        shapes.Add(new Shape(name, positionDeltas.ToArray(), normalDeltas.Length == 0 ? null : normalDeltas.ToArray()));
        SetBlendShapeWeight(shapes.Count - 1, weight);
        return shapes.Count - 1;
    }

    protected internal override void OnCreated() => EnsureBuilt();

    protected internal override void OnLateTick()
    {
        EnsureBuilt();
        if (changed) NoteWeights();
    }

    private void NoteWeights()
    {
        changed = false;
        if (dueWeights.Length != shapes.Count) dueWeights = new float[shapes.Count];
        for (int s = 0; s < shapes.Count; s++) dueWeights[s] = shapes[s].Weight;
        blendDue = true;
    }

    internal override void BeforeOwnMeshRead()
    {
        if (!blendDue) return;
        blendDue = false;
        Blend(dueWeights);
    }

    /// <summary>Positions and normals of the source plus each shape's deltas by its weight in <paramref name="weights"/>, into the drawn mesh.</summary>
    private void Blend(float[] weights)
    {
        var mesh = source!;
        mesh.Positions.CopyTo(positions);
        mesh.Normals.CopyTo(normals);
        bool turned = false;
        // The shapes there were when the weights were noted: one added since waits for the next late tick.
        for (int s = 0; s < weights.Length; s++)
        {
            var shape = shapes[s];
            float share = weights[s] / 100f;
            if (share == 0f) continue;
            var moves = shape.PositionDeltas;
            for (int i = 0; i < positions.Length; i++) positions[i] += moves[i] * share;
            if (shape.NormalDeltas is not { } turns) continue;
            for (int i = 0; i < normals.Length; i++) normals[i] += turns[i] * share;
            turned = true;
        }
        if (turned)
            for (int i = 0; i < normals.Length; i++)
            {
                float length = normals[i].Length();
                if (length > 1e-12f) normals[i] /= length;
            }
        blended!.SetPositions(positions);
        blended.SetNormals(normals);
    }

    /// <summary>Builds the source and its shapes from the fields, again whenever code changed the fields since.</summary>
    private void EnsureBuilt()
    {
        if (sourceFromCode) return;
        var fields = new MeshKey(shape, segments, rings, thickness);
        if (source is not null && fields == builtFields && ReferenceEquals(blendShapes, builtTargets)) return;
        builtFields = fields;
        builtTargets = blendShapes;
        var mesh = Mesh.Get(fields);
        UseSource(mesh);
        var moves = new Vector3[mesh.VertexCount];
        var turns = new Vector3[mesh.VertexCount];
        foreach (var target in blendShapes)
        {
            for (int i = 0; i < moves.Length; i++)
            {
                var p = mesh.Positions[i];
                var n = mesh.Normals[i];
                moves[i] = p * target.scale + target.offset + n * target.inflate - p;
                // Normals of a scaled surface turn by the inverse scale.
                var turned = n / Safe(target.scale);
                float length = turned.Length();
                turns[i] = (length > 1e-12f ? turned / length : n) - n;
            }
            AddBlendShape(target.name, moves, turns, target.weight);
        }
        if (shapes.Count > 0) NoteWeights();
    }

    private static Vector3 Safe(Vector3 scale) => new(
        MathF.Abs(scale.X) < 1e-6f ? 1e-6f : scale.X,
        MathF.Abs(scale.Y) < 1e-6f ? 1e-6f : scale.Y,
        MathF.Abs(scale.Z) < 1e-6f ? 1e-6f : scale.Z);

    private sealed class Shape(string name, Vector3[] positionDeltas, Vector3[]? normalDeltas)
    {
        public readonly string Name = name;
        public readonly Vector3[] PositionDeltas = positionDeltas;
        public readonly Vector3[]? NormalDeltas = normalDeltas;
        public float Weight;
    }
}
