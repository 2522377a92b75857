using System.Numerics;
using Engine.Scenes;
using Engine.Content;

namespace Engine.Rendering;

/// <summary>A line through a list of points, drawn as a flat band of <see cref="width"/> that turns to face the camera: graphs, trails, markings.</summary>
/// <remarks>Lines are not culled: they are few, and a graph's points span the whole track.</remarks>
public sealed class LineRenderer : Component, ISceneRegistered
{
    /// <summary>The points in order: world positions, or local to the object when <see cref="useWorldSpace"/> is off.</summary>
    public List<Vector3> points = new();

    public Color color = Color.White;

    /// <summary>Width of the band in world units.</summary>
    [ContentRange(0)]
    public float width = 0.1f;

    public bool useWorldSpace = true;

    int ISceneRegistered.RegistryIndex { get; set; } = -1;

    public int PointCount => points.Count;

    /// <summary>Replaces the points with <paramref name="values"/>, reusing the list's storage.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> values)
    {
        points.Clear();
        points.AddRange(values);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPoint(int index) => useWorldSpace ? points[index] : Transform.TransformPoint(points[index]);

    protected internal override void OnEnabled() => Scene.AddLine(this);

    protected internal override void OnDisabled() => Scene.RemoveLine(this);
}
