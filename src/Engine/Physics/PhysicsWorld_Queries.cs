/*
 * Casts rays against the world's colliders and reports the nearest hit. Raycast refreshes moved
 * colliders, tests the large ones, then walks the broad-phase grid cell by cell, passing
 * candidates to TestRay. One RayQuery goes by reference through both stages; its Best distance
 * shrinks with each hit and so prunes later bounds tests, shape tests and cell steps. Shape tests
 * work with a unit direction, so their results are world distances. A cast is not a pure read: it
 * refreshes proxies and writes the visit stamps that the contact search also uses.
 */
using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> that a ray from
    /// <paramref name="origin"/> along <paramref name="direction"/> meets within <paramref name="maxDistance"/>.
    /// </summary>
    /// <remarks>Colliders that contain the origin are not hit, so a ray cast from inside an object leaves it.</remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, LayerMask? layerMask = null)
    {
        hit = default;
        float length = direction.Length();
        // Written as a negated comparison so that NaN is refused along with negative distances.
        if (length < 1e-12f || !(maxDistance >= 0f)) return false;
        // Unit length makes ray parameters distances: direction (0, 0, 5) with a limit of 10
        // reaches 10 units, not 50.
        var dir = direction / length;
        int mask = (layerMask ?? LayerMask.Everything).Value;
        bool hitTriggers = QueriesHitTriggers;

        SyncMovedColliders();
        // Best starts at the limit, so one number serves as both range and nearest hit; a BestSlot
        // of -1 means nothing was hit.
        var query = new RayQuery { Origin = origin, Direction = dir, Mask = mask, HitTriggers = hitTriggers, Best = maxDistance, BestSlot = -1, Stamp = NextVisitStamp() };
        // Large colliders sit in no cell, so the walk would miss them. Testing them first can also
        // shorten Best and end the walk sooner.
        for (int i = 0; i < largeSlots.Count; i++) TestRay(ref query, largeSlots[i]);
        WalkCells(ref query, maxDistance);
        float best = query.Best;
        int bestSlot = query.BestSlot;
        var bestNormal = query.Normal;
        if (bestSlot < 0) return false;
        hit = new RaycastHit(origin + dir * best, bestNormal, best, proxies[bestSlot].Collider!);
        return true;
    }

    /// <summary>Objects may have moved since the last step: a cast sees them where they are now.</summary>
    /// <remarks>The moves stay queued, so the next step still treats those colliders as moved.</remarks>
    private void SyncMovedColliders()
    {
        // One transform can carry several colliders, chained by slot through NextOnTransform; a
        // negative slot ends the chain.
        for (int i = 0; i < movedTransforms.Count; i++)
            for (int slot = movedTransforms[i].PhysicsSlot; slot >= 0; slot = states[slot].NextOnTransform)
                Refresh(slot, 0f);
        for (int i = 0; i < pendingSlots.Count; i++)
            if (states[pendingSlots[i]].Collider is not null) Refresh(pendingSlots[i], 0f);
    }

    /// <summary>The nearest hit of <paramref name="ray"/>, or null.</summary>
    public RaycastHit? Raycast(Ray ray, float maxDistance = float.PositiveInfinity, LayerMask? layerMask = null) =>
        Raycast(ray.Origin, ray.Direction, out var hit, maxDistance, layerMask) ? hit : null;

    private struct RayQuery
    {
        public Vector3 Origin;
        public Vector3 Direction;
        public int Mask;
        public bool HitTriggers;
        public float Best;
        public int BestSlot;
        public Vector3 Normal;
        public int Stamp;
    }

    private void TestRay(ref RayQuery query, int slot)
    {
        // A collider is listed in each cell it spans, so one covering 2 x 2 x 1 cells can turn up
        // four times; the stamp lets only the first visit test it.
        if (visitStamps[slot] == query.Stamp) return;
        visitStamps[slot] = query.Stamp;
        ref var proxy = ref proxies[slot];
        if (proxy.Collider is null) return;
        if ((query.Mask & (1 << (proxy.Layer & 31))) == 0) return;
        if (proxy.IsTrigger && !query.HitTriggers) return;
        if (!RayHitsBounds(query.Origin, query.Direction, proxy.Min, proxy.Max, query.Best)) return;
        // Best is passed as the limit, so a success is never farther than the hit already held and
        // can overwrite it unchecked.
        if (!RayShape(proxy, query.Origin, query.Direction, query.Best, out float distance, out var normal)) return;
        query.Best = distance;
        query.BestSlot = slot;
        query.Normal = normal;
    }

    /// <summary>
    /// Steps through the grid cells the ray crosses, nearest first, within the space colliders have
    /// ever occupied; stops once a hit lies before the next cell, since nothing further can be nearer.
    /// </summary>
    private void WalkCells(ref RayQuery query, float maxDistance)
    {
        if (!hasWorldBounds) return;
        var origin = query.Origin;
        var dir = query.Direction;
        // Clip the ray to the occupied space.
        float t0 = 0f, t1 = maxDistance;
        // Narrows t0..t1 one axis at a time. With X bounds -4 to 4, a ray from X = -10 along +X
        // enters at 6 and leaves at 14.
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Component(origin, axis), d = Component(dir, axis);
            float lo = Component(worldMin, axis), hi = Component(worldMax, axis);
            // A ray parallel to this pair of planes never crosses them: it is either between them
            // throughout or misses the space entirely.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return;
                continue;
            }
            float a = (lo - o) / d, b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return;
        }

        var start = origin + dir * t0;
        int x = CellOf(start.X), y = CellOf(start.Y), z = CellOf(start.Z);
        int stepX = dir.X > 0f ? 1 : -1, stepY = dir.Y > 0f ? 1 : -1, stepZ = dir.Z > 0f ? 1 : -1;
        // Measured from the origin, not from start, so these compare directly with Best and t1.
        // With cells of 2, an origin at X = 1 and direction +X, nextX runs 1, 3, 5.
        float nextX = NextBoundary(origin.X, dir.X, x), nextY = NextBoundary(origin.Y, dir.Y, y), nextZ = NextBoundary(origin.Z, dir.Z, z);
        float deltaX = MathF.Abs(dir.X) > 1e-12f ? cellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        float deltaY = MathF.Abs(dir.Y) > 1e-12f ? cellSize / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float deltaZ = MathF.Abs(dir.Z) > 1e-12f ? cellSize / MathF.Abs(dir.Z) : float.PositiveInfinity;

        // The return inside normally ends the walk; the count caps it whatever the input.
        for (int guard = 0; guard < 1_000_000; guard++)
        {
            // Clearing the lowest set bit visits one layer per pass: bits 0110 give layer 1, then
            // layer 2.
            for (int layers = occupiedLayers & query.Mask; layers != 0; layers &= layers - 1)
                if (cells.TryGetValue(CellKey(BitOperations.TrailingZeroCount(layers), x, y, z), out var list))
                    for (int i = 0; i < list.Count; i++) TestRay(ref query, list[i]);
            float next = MathF.Min(nextX, MathF.Min(nextY, nextZ));
            // A hit alone does not end the walk: a collider listed in this cell may be struck
            // several cells further on, with a nearer one in between.
            if (next > t1 || query.Best <= next) return;
            // On a tie X goes before Y and Y before Z, so a ray through a cell edge crosses one
            // face at a time.
            if (nextX <= nextY && nextX <= nextZ) { x += stepX; nextX += deltaX; }
            else if (nextY <= nextZ) { y += stepY; nextY += deltaY; }
            else { z += stepZ; nextZ += deltaZ; }
        }
    }

    /// <summary>Distance along the ray to the first cell boundary it crosses on one axis.</summary>
    private float NextBoundary(float origin, float direction, int cell)
    {
        // Infinity keeps this axis from being chosen as the next one to step.
        if (MathF.Abs(direction) < 1e-12f) return float.PositiveInfinity;
        // Cell 3 with size 2 spans 6 to 8: a ray going up leaves at 8, one going down at 6.
        float boundary = (direction > 0f ? cell + 1 : cell) * cellSize;
        return (boundary - origin) / direction;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static bool RayHitsBounds(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, float maxDistance)
    {
        // Starting near at 0 discards boxes behind the origin but accepts one around it, since the
        // shape inside may still lie ahead.
        float near = 0f, far = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        return true;
    }

    private static bool RayShape(in ColliderProxy proxy, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        if (proxy.Kind == ShapeKind.Box) return RayBox(proxy, origin, dir, maxDistance, out distance, out normal);
        return RayCapsule(proxy, origin, dir, maxDistance, out distance, out normal);
    }

    private static bool RayBox(in ColliderProxy box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // The conjugate undoes the rotation only for a unit quaternion. In the box's own frame its
        // faces are axis-aligned, and rotating keeps lengths, so near is still a world distance.
        var inverse = Quaternion.Conjugate(box.Rotation);
        var o = Vector3.Transform(origin - box.Center, inverse);
        var d = Vector3.Transform(dir, inverse);
        var h = box.HalfExtents;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;

        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int nearAxis = 0;
        float nearSign = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (MathF.Abs(oa) > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            // The sign points the normal back at the ray. With half extent 1, an origin at 5 and
            // direction -1, the crossings are 6 and 4; they swap, giving entry at 4 through the +
            // face.
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > near) { near = t1; nearAxis = axis; nearSign = sign; }
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        // The origin is outside by now, so a negative entry means the box lies behind it.
        if (near < 0f || near > maxDistance) return false;
        var localNormal = nearAxis == 0 ? new Vector3(nearSign, 0, 0) : nearAxis == 1 ? new Vector3(0, nearSign, 0) : new Vector3(0, 0, nearSign);
        normal = Vector3.Transform(localNormal, box.Rotation);
        distance = near;
        return true;
    }

    private static bool RayCapsule(in ColliderProxy capsule, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.MaxValue;
        normal = default;
        var start = capsule.SegmentStart;
        var end = capsule.SegmentEnd;
        float r = capsule.Radius;
        var closest = Narrowphase.ClosestPointOnSegment(start, end, origin);
        // Surface points count as inside, as they do for boxes.
        if (Vector3.DistanceSquared(closest, origin) <= r * r) return false;

        bool found = false;
        // Whole spheres are safe to test at the ends: the half buried in the capsule is reached
        // only after its outer surface, and the smallest distance wins.
        if (RaySphere(origin, dir, start, r, out float t) && t < distance) { distance = t; found = true; }
        if (capsule.HalfLength > 0f)
        {
            if (RaySphere(origin, dir, end, r, out t) && t < distance) { distance = t; found = true; }
            // The side: the ray against the infinite cylinder, kept where it lies between the ends.
            var axis = capsule.Axis;
            var m = origin - start;
            // Removing the parts along the axis leaves a flat ray-against-circle problem, a
            // quadratic in distance.
            var dPerp = dir - axis * Vector3.Dot(dir, axis);
            var mPerp = m - axis * Vector3.Dot(m, axis);
            float a = dPerp.LengthSquared();
            // A ray parallel to the axis can enter only through the end spheres, and dividing by a
            // would fail.
            if (a > 1e-12f)
            {
                float b = Vector3.Dot(mPerp, dPerp);
                float c = mPerp.LengthSquared() - r * r;
                float discriminant = b * b - a * c;
                if (discriminant >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(discriminant)) / a;
                    // Measured from SegmentStart: with HalfLength 1 the side covers 0 to 2, and a
                    // crossing at 2.5 is left to the end sphere.
                    float along = Vector3.Dot(m + dir * tc, axis);
                    if (tc >= 0f && along >= 0f && along <= capsule.HalfLength * 2f && tc < distance) { distance = tc; found = true; }
                }
            }
        }
        if (!found || distance > maxDistance) return false;
        var point = origin + dir * distance;
        // The nearest segment point gives the right normal for both the round ends and the side.
        normal = Vector3.Normalize(point - Narrowphase.ClosestPointOnSegment(start, end, point));
        return true;
    }

    private static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        var m = origin - center;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - radius * radius;
        t = 0f;
        // Outside the sphere and heading away from its center, so no crossing lies ahead.
        if (c > 0f && b > 0f) return false;
        float discriminant = b * b - c;
        if (discriminant < 0f) return false;
        // Nearer root only. A center 5 ahead with radius 1 gives b = -5, c = 24, discriminant 1
        // and t = 4; an origin inside gives a negative t and no hit.
        t = -b - MathF.Sqrt(discriminant);
        return t >= 0f;
    }
}
