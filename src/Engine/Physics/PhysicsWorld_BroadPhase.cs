using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Colliders spanning more cells than this sit in one list that every search looks at,
    // so a long ground plane does not fill thousands of cells.
    private const int LargeCellSpan = 64;

    // One grid per layer, in one table keyed by layer and cell: a collider searches only the layers its own
    // collides with, so colliders on layers that do not touch (a field of overlapping coins) never meet.
    private readonly Dictionary<long, List<int>> cells = new();
    // How many colliders sit in each layer's grid, and a bit for each layer that holds any.
    private readonly int[] layerCellCounts = new int[32];
    private int occupiedLayers;

    // Lists of cells that emptied, for the next new cell: colliders that keep moving into fresh space
    // (runners down a long track) take them instead of making new ones.
    private readonly Stack<List<int>> spareCells = new();
    private readonly List<int> largeSlots = new();
    // Raised whenever a collider joins a grid's cells or which layers meet changes: a collider found alone in its
    // cells at one version is alone there still at the same version (a pulsing coin far from everything, step after step).
    private int gridVersion = 1;

    // The cell lists a collider sits in, kept beside it in the order of its cells (for colliders over a few
    // cells only), so its search for contacts reads them without looking each cell up. A list the collider
    // is in is never empty, so it stays its cell's list until the collider leaves the cell.
    private const int KeptCellsPerSlot = 8;
    private List<int>?[] slotCells = new List<int>?[256 * KeptCellsPerSlot];
    private int[] visitStamps = new int[256];
    private int visitStamp;
    private float cellSize = 2f;
    // The space colliders have ever reached, so a ray walks only cells that may hold something.
    private bool hasWorldBounds;
    private Vector3 worldMin;
    private Vector3 worldMax;
    private float inverseCellSize = 0.5f;

    /// <summary>Edge of one broad-phase grid cell, in world units; about the size of a typical collider works best.</summary>
    public float CellSize
    {
        get => cellSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Cell size must be positive.");
            if (value == cellSize) return;
            for (int i = 0; i < proxyCount; i++) RemoveFromGrid(i);
            cellSize = value;
            inverseCellSize = 1f / value;
            for (int i = 0; i < proxyCount; i++)
                if (proxies[i].Collider is not null) UpdateGrid(i);
        }
    }

    // 19 bits a coordinate: cells half a million apart share a key, which costs only a bounds test.
    private static long CellKey(int layer, int x, int y, int z) =>
        ((long)layer << 57) | ((long)(x & 0x7FFFF) << 38) | ((long)(y & 0x7FFFF) << 19) | (long)(z & 0x7FFFF);

    private int CellOf(float value) => (int)MathF.Floor(Math.Clamp(value * inverseCellSize, -1_000_000f, 1_000_000f));

    private void UpdateGrid(int slot)
    {
        ref var proxy = ref proxies[slot];
        int x0 = CellOf(proxy.Min.X), y0 = CellOf(proxy.Min.Y), z0 = CellOf(proxy.Min.Z);
        int x1 = CellOf(proxy.Max.X), y1 = CellOf(proxy.Max.Y), z1 = CellOf(proxy.Max.Z);
        int layer = proxy.Layer & 31;
        if (proxy.InGrid && layer == proxy.GridLayer && x0 == proxy.CellMinX && y0 == proxy.CellMinY && z0 == proxy.CellMinZ
            && x1 == proxy.CellMaxX && y1 == proxy.CellMaxY && z1 == proxy.CellMaxZ) return;

        RemoveFromGrid(slot);
        // Joining cells can end a collider's being alone there; leaving them never does.
        gridVersion++;
        // Whole cells: a collider may later move within its cells beyond the bounds it had.
        var low = new Vector3(x0, y0, z0) * cellSize;
        var high = new Vector3(x1 + 1, y1 + 1, z1 + 1) * cellSize;
        if (!hasWorldBounds) { worldMin = low; worldMax = high; hasWorldBounds = true; }
        else { worldMin = Vector3.Min(worldMin, low); worldMax = Vector3.Max(worldMax, high); }
        proxy.CellMinX = x0; proxy.CellMinY = y0; proxy.CellMinZ = z0;
        proxy.CellMaxX = x1; proxy.CellMaxY = y1; proxy.CellMaxZ = z1;
        proxy.InGrid = true;
        proxy.GridLayer = layer;
        long span = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (span > LargeCellSpan)
        {
            proxy.IsLarge = true;
            largeSlots.Add(slot);
            return;
        }
        proxy.IsLarge = false;
        layerCellCounts[layer]++;
        occupiedLayers |= 1 << layer;
        bool keep = span <= KeptCellsPerSlot;
        int kept = slot * KeptCellsPerSlot;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    long key = CellKey(layer, x, y, z);
                    if (!cells.TryGetValue(key, out var list))
                    {
                        list = spareCells.Count > 0 ? spareCells.Pop() : new List<int>(4);
                        cells.Add(key, list);
                    }
                    list.Add(slot);
                    if (keep) slotCells[kept++] = list;
                }
    }

    private void RemoveFromGrid(int slot)
    {
        ref var proxy = ref proxies[slot];
        if (!proxy.InGrid) return;
        proxy.InGrid = false;
        if (proxy.IsLarge)
        {
            largeSlots.Remove(slot);
            proxy.IsLarge = false;
            return;
        }
        int layer = proxy.GridLayer;
        if (--layerCellCounts[layer] == 0) occupiedLayers &= ~(1 << layer);
        for (int x = proxy.CellMinX; x <= proxy.CellMaxX; x++)
            for (int y = proxy.CellMinY; y <= proxy.CellMaxY; y++)
                for (int z = proxy.CellMinZ; z <= proxy.CellMaxZ; z++)
                {
                    long key = CellKey(layer, x, y, z);
                    if (!cells.TryGetValue(key, out var list)) continue;
                    int index = list.IndexOf(slot);
                    if (index < 0) continue;
                    list[index] = list[^1];
                    list.RemoveAt(list.Count - 1);
                    // An emptied cell goes, and its list waits for the next new cell.
                    if (list.Count > 0) continue;
                    cells.Remove(key);
                    spareCells.Push(list);
                }
    }

    private void ClearGrid()
    {
        gridVersion++;
        cells.Clear();
        Array.Clear(slotCells);
        largeSlots.Clear();
        Array.Clear(layerCellCounts);
        occupiedLayers = 0;
        hasWorldBounds = false;
        Array.Clear(visitStamps);
        visitStamp = 0;
    }

    private int NextVisitStamp()
    {
        if (++visitStamp == int.MaxValue)
        {
            Array.Clear(visitStamps);
            visitStamp = 1;
        }
        return visitStamp;
    }

    /// <summary>Finds the touching pairs of this step: searches around moved colliders, keeps still pairs.</summary>
    private void FindContacts()
    {
        contacts.Clear();
        events.Clear();
        for (int n = 0; n < activeCount; n++)
        {
            int a = activeSlots[n];
            ref var proxy = ref proxies[a];
            if (proxy.Collider is null || !proxy.Active) continue;
            int stamp = NextVisitStamp();
            visitStamps[a] = stamp;
            if (proxy.IsLarge)
            {
                for (int b = 0; b < proxyCount; b++) Consider(a, b, stamp);
            }
            else
            {
                int layer = proxy.GridLayer;
                int others = layerCollisionMasks[layer] & occupiedLayers;
                bool meetsOwnLayer = (others & (1 << layer)) != 0;
                // Alone in its cells at the last search and nothing joined any grid since: there is no one to meet.
                if (!meetsOwnLayer && proxy.AloneAtGridVersion == gridVersion)
                {
                    proxies[a].IsNew = false;
                    continue;
                }
                if (meetsOwnLayer)
                {
                    int span = (proxy.CellMaxX - proxy.CellMinX + 1) * (proxy.CellMaxY - proxy.CellMinY + 1) * (proxy.CellMaxZ - proxy.CellMinZ + 1);
                    if (span <= KeptCellsPerSlot)
                    {
                        // Its own cells, in the order the walk below would take them.
                        for (int c = a * KeptCellsPerSlot, end = c + span; c < end; c++)
                        {
                            var list = slotCells[c]!;
                            for (int i = 0; i < list.Count; i++) Consider(a, list[i], stamp);
                        }
                    }
                    else SearchCells(a, layer, stamp);
                }
                // The same cells in the grids of the other layers it collides with.
                others &= ~(1 << layer);
                bool alone = !meetsOwnLayer && largeSlots.Count == 0;
                while (others != 0)
                {
                    alone &= !SearchCells(a, BitOperations.TrailingZeroCount(others), stamp);
                    others &= others - 1;
                }
                for (int i = 0; i < largeSlots.Count; i++) Consider(a, largeSlots[i], stamp);
                if (alone) proxies[a].AloneAtGridVersion = gridVersion;
            }
            proxies[a].IsNew = false;
        }

        // Pairs of two still colliders cannot have changed: they carry over untested.
        foreach (var key in previousPairs)
        {
            int a = (int)(key >> 32), b = (int)(uint)key;
            if (!proxies[a].Active && !proxies[b].Active && proxies[a].Collider is not null && proxies[b].Collider is not null)
                currentPairs.Add(key);
        }
    }

    /// <summary>Considers every collider in <paramref name="a"/>'s cells of <paramref name="layer"/>'s grid; true when there was any.</summary>
    private bool SearchCells(int a, int layer, int stamp)
    {
        ref var proxy = ref proxies[a];
        bool found = false;
        for (int x = proxy.CellMinX; x <= proxy.CellMaxX; x++)
            for (int y = proxy.CellMinY; y <= proxy.CellMaxY; y++)
                for (int z = proxy.CellMinZ; z <= proxy.CellMaxZ; z++)
                {
                    if (!cells.TryGetValue(CellKey(layer, x, y, z), out var list)) continue;
                    found = true;
                    for (int i = 0; i < list.Count; i++) Consider(a, list[i], stamp);
                }
        return found;
    }

    private void Consider(int a, int b, int stamp)
    {
        if (visitStamps[b] == stamp) return;
        visitStamps[b] = stamp;
        ref var pa = ref proxies[a];
        ref var pb = ref proxies[b];
        if (pb.Collider is null) return;
        // Two moving colliders meet twice; the lower slot handles the pair.
        if (pb.Active && b < a) return;
        if (pa.Min.X > pb.Max.X || pb.Min.X > pa.Max.X || pa.Min.Y > pb.Max.Y || pb.Min.Y > pa.Max.Y || pa.Min.Z > pb.Max.Z || pb.Min.Z > pa.Max.Z) return;
        if ((layerCollisionMasks[pa.Layer & 31] & (1 << (pb.Layer & 31))) == 0) return;
        if (pa.Body is not null && pa.Body == pb.Body) return;
        if (pa.Collider!.SceneObject == pb.Collider.SceneObject) return;
        NarrowPhase(a, b);
    }

    private void NarrowPhase(int a, int b)
    {
        // Keep A as the collider that joined first, so reports and normals follow one order.
        if (proxies[a].Serial > proxies[b].Serial) (a, b) = (b, a);
        ref var pa = ref proxies[a];
        ref var pb = ref proxies[b];
        ulong key = PairKey(a, b);
        bool isNew = !previousPairs.Contains(key);

        if (pa.IsTrigger || pb.IsTrigger)
        {
            if (!Narrowphase.Overlaps(pa, pb)) return;
            currentPairs.Add(key);
            if (isNew) events.Add(new ContactEvent { A = pa.Collider!, B = pb.Collider!, SerialA = pa.Serial, SerialB = pb.Serial, IsTrigger = true, Point = (pa.Center + pb.Center) * 0.5f, RelativeVelocity = pb.Velocity - pa.Velocity });
            return;
        }

        int first = contacts.Count;
        int count = Narrowphase.Collide(pa, pb, a, b, contacts);
        if (count == 0) return;
        float deepest = float.NegativeInfinity;
        for (int i = first; i < contacts.Count; i++) deepest = MathF.Max(deepest, contacts[i].Depth);
        // Points that are only near keep the solver ahead of an impact, but the pair has not touched yet.
        bool touching = deepest >= 0f;
        if (touching) currentPairs.Add(key);
        else isNew = false;

        var bodyA = pa.Body;
        var bodyB = pb.Body;
        bool dynamicA = bodyA is not null && bodyA.IsDynamic;
        bool dynamicB = bodyB is not null && bodyB.IsDynamic;
        if (isNew && (bodyA is not null || bodyB is not null))
        {
            var point = contacts[first].Point;
            events.Add(new ContactEvent { A = pa.Collider!, B = pb.Collider!, SerialA = pa.Serial, SerialB = pb.Serial, IsTrigger = false, Point = point, RelativeVelocity = PointVelocity(b, point) - PointVelocity(a, point) });
        }

        if (!dynamicA && !dynamicB)
        {
            contacts.RemoveRange(first, count);
            return;
        }

        // A moving body wakes a sleeping one it runs into.
        WakeIfPushed(bodyA, bodyB, pb.Velocity);
        WakeIfPushed(bodyB, bodyA, pa.Velocity);
        if ((bodyA is null || !dynamicA || bodyA.IsSleeping) && (bodyB is null || !dynamicB || bodyB.IsSleeping))
        {
            contacts.RemoveRange(first, count);
            return;
        }

        float friction = MathF.Sqrt(MathF.Max(0f, pa.Friction) * MathF.Max(0f, pb.Friction));
        float bounce = Math.Clamp(MathF.Max(pa.Bounciness, pb.Bounciness), 0f, 1f);
        var points = CollectionsMarshal.AsSpan(contacts);
        for (int i = first; i < points.Length; i++)
        {
            ref var contact = ref points[i];
            contact.Friction = friction;
            float approach = Vector3.Dot(PointVelocity(b, contact.Point) - PointVelocity(a, contact.Point), contact.Normal);
            // Bounce only off real impacts, so resting contacts do not buzz.
            contact.TargetNormalSpeed = approach < -1f ? -bounce * approach : 0f;
        }
    }

    private static void WakeIfPushed(Body? sleeper, Body? other, Vector3 otherVelocity)
    {
        if (sleeper is null || !sleeper.IsSleeping || !sleeper.IsDynamic) return;
        // Only a real push wakes it: a neighbour still rocking to rest must not keep a pile awake.
        bool otherMoves = other is null
            ? otherVelocity.LengthSquared() > 1e-4f
            : !other.IsSleeping && (other.Velocity.LengthSquared() > 0.25f || other.AngularVelocity.LengthSquared() > 1f);
        if (!otherMoves) return;
        sleeper.WakeUp();
        sleeper.UpdateWorldInertia();
    }

    private Vector3 PointVelocity(int slot, Vector3 point)
    {
        ref var proxy = ref proxies[slot];
        var body = proxy.Body;
        if (body is null) return proxy.Velocity;
        return body.Velocity + Vector3.Cross(body.AngularVelocity, point - body.Transform.Position);
    }
}
