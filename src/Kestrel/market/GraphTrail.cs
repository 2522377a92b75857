using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;

namespace Kestrel;

/// <summary>
/// The recent path of a graph, drawn behind its head as a line: where the graph stood over the last
/// <see cref="seconds"/>, each moment pushed further along <see cref="ageDirection"/> the older it is,
/// so a chart scrolls and a player sees which way each currency is heading.
/// </summary>
/// <remarks>
/// Heights are sampled every <see cref="sampleInterval"/> of game time into a ring; the line is rebuilt
/// each late tick from the ring and the head, in world space, without allocating. The line takes the
/// currency's colour.
/// </remarks>
public sealed class GraphTrail : Component
{
    /// <summary>The graph followed; the one on this object when unset.</summary>
    public CurrencyGraph? _graph;

    /// <summary>The line drawn; the one on this object when unset.</summary>
    public LineRenderer? _line;

    /// <summary>Seconds of history shown.</summary>
    /// <remarks>Bounded so that the ring of samples (seconds over the interval) stays a size that can be made.</remarks>
    [ContentRange(0, 3600, MinExcluded = true)]
    public float seconds = 6f;

    /// <summary>Seconds of game time between two remembered heights.</summary>
    [ContentRange(0.001)]
    public float sampleInterval = 0.1f;

    /// <summary>How far a point moves per second of its age, in the graph's parent's units and axes: the chart's time axis, pointing into the past.</summary>
    public Vector3 ageDirection = new(-0.4f, 0f, 0f);

    /// <summary>Where on the graph the line's head sits, in the graph's local units (the marker's middle, say).</summary>
    public Vector3 headOffset;

    [NotStored] private float[] heights = Array.Empty<float>();
    [NotStored] private float[] times = Array.Empty<float>();
    [NotStored] private Vector3[] points = Array.Empty<Vector3>();
    [NotStored] private int newest = -1;
    [NotStored] private int count;
    [NotStored] private float nextSample;

    protected override void OnStarted()
    {
        _graph ??= GetComponent<CurrencyGraph>();
        _line ??= GetComponent<LineRenderer>();
        int capacity = Math.Max(1, (int)MathF.Ceiling(seconds / MathF.Max(sampleInterval, 1e-3f))) + 1;
        heights = new float[capacity];
        times = new float[capacity];
        points = new Vector3[capacity + 1];
        if (_line is not null && _graph?.Type is { } type) _line.color = type.color;
        nextSample = Engine.Time.Time;
    }

    protected override void OnLateTick()
    {
        // The trail is only ever seen: with nothing drawing the engine there is nothing to keep.
        if (_graph is null || _line is null || _graph.IsDestroyed || !Engine.Options.Drawn) return;
        float now = Engine.Time.Time;
        var graph = _graph.Transform;
        var head = graph.TransformPoint(headOffset);
        // The time axis turns and scales with the board the graph stands on.
        var parent = graph.Parent;
        var perSecond = parent is null ? ageDirection : parent.TransformPoint(ageDirection) - parent.Position;
        if (now >= nextSample)
        {
            newest = (newest + 1) % heights.Length;
            heights[newest] = head.Y;
            times[newest] = now;
            count = Math.Min(count + 1, heights.Length);
            nextSample = now + sampleInterval;
        }

        points[0] = head;
        int written = 1;
        // Newest first, stepping back round the ring without a division a point.
        for (int i = 0, index = newest; i < count; i++, index = index == 0 ? heights.Length - 1 : index - 1)
        {
            float age = now - times[index];
            if (age > seconds) break;
            var along = head + perSecond * age;
            points[written++] = new Vector3(along.X, heights[index], along.Z);
        }
        _line.SetPoints(points.AsSpan(0, written));
    }
}
