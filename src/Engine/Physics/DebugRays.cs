using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Lines that game code records for debugging (rays cast, hits found) and that the window draws
/// for one frame. Recording is off unless <see cref="Enabled"/> is set, so a release build pays nothing.
/// </summary>
/// <remarks>
/// A line recorded during frame F is drawn after frame F and dropped when the next frame records.
/// The window reads <see cref="Count"/> and the indexer after <c>RunFrame</c> and draws the lines
/// whose <see cref="DebugRay.Frame"/> equals <c>Time.FrameCount - 1</c>.
/// </remarks>
public sealed class DebugRays
{
    private readonly GameTime time;
    private readonly List<DebugRay> rays = new();
    private int frame = -1;

    internal DebugRays(GameTime time) => this.time = time;

    /// <summary>Whether rays are recorded at all.</summary>
    public bool Enabled { get; set; }

    public int Count => rays.Count;

    public DebugRay this[int index] => rays[index];

    /// <summary>Records a line from <paramref name="origin"/> to <paramref name="origin"/> + <paramref name="vector"/>.</summary>
    public void Add(Vector3 origin, Vector3 vector, Color color)
    {
        if (!Enabled) return;
        int now = time.FrameCount;
        if (now != frame)
        {
            rays.Clear();
            frame = now;
        }
        rays.Add(new DebugRay(origin, vector, color, now));
    }

    public void Clear() => rays.Clear();
}
