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
        if (length < 1e-12f || !(maxDistance >= 0f)) return false;
        var dir = direction / length;
        int mask = (layerMask ?? LayerMask.Everything).Value;
        bool hitTriggers = QueriesHitTriggers;

        SyncMovedColliders();
        float best = maxDistance;
        int bestSlot = -1;
        Vector3 bestNormal = default;
        for (int i = 0; i < proxyCount; i++)
        {
            ref var proxy = ref proxies[i];
            if (proxy.Collider is null) continue;
            if ((mask & (1 << (proxy.Layer & 31))) == 0) continue;
            if (proxy.IsTrigger && !hitTriggers) continue;
            if (!RayHitsBounds(origin, dir, proxy.Min, proxy.Max, best)) continue;
            if (RayShape(proxy, origin, dir, best, out float distance, out var normal))
            {
                best = distance;
                bestSlot = i;
                bestNormal = normal;
            }
        }
        if (bestSlot < 0) return false;
        hit = new RaycastHit(origin + dir * best, bestNormal, best, proxies[bestSlot].Collider!);
        return true;
    }

    /// <summary>Objects may have moved since the last step: a cast sees them where they are now.</summary>
    /// <remarks>The moves stay queued, so the next step still treats those colliders as moved.</remarks>
    private void SyncMovedColliders()
    {
        for (int i = 0; i < movedTransforms.Count; i++)
            for (int slot = movedTransforms[i].PhysicsSlot; slot >= 0; slot = states[slot].NextOnTransform)
                Refresh(slot, 0f);
        for (int i = 0; i < pendingSlots.Count; i++)
            if (states[pendingSlots[i]].Collider is not null) Refresh(pendingSlots[i], 0f);
    }

    /// <summary>The nearest hit of <paramref name="ray"/>, or null.</summary>
    public RaycastHit? Raycast(Ray ray, float maxDistance = float.PositiveInfinity, LayerMask? layerMask = null) =>
        Raycast(ray.Origin, ray.Direction, out var hit, maxDistance, layerMask) ? hit : null;

    private static bool RayHitsBounds(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, float maxDistance)
    {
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
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > near) { near = t1; nearAxis = axis; nearSign = sign; }
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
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
        if (Vector3.DistanceSquared(closest, origin) <= r * r) return false;

        bool found = false;
        if (RaySphere(origin, dir, start, r, out float t) && t < distance) { distance = t; found = true; }
        if (capsule.HalfLength > 0f)
        {
            if (RaySphere(origin, dir, end, r, out t) && t < distance) { distance = t; found = true; }
            // The side: the ray against the infinite cylinder, kept where it lies between the ends.
            var axis = capsule.Axis;
            var m = origin - start;
            var dPerp = dir - axis * Vector3.Dot(dir, axis);
            var mPerp = m - axis * Vector3.Dot(m, axis);
            float a = dPerp.LengthSquared();
            if (a > 1e-12f)
            {
                float b = Vector3.Dot(mPerp, dPerp);
                float c = mPerp.LengthSquared() - r * r;
                float discriminant = b * b - a * c;
                if (discriminant >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(discriminant)) / a;
                    float along = Vector3.Dot(m + dir * tc, axis);
                    if (tc >= 0f && along >= 0f && along <= capsule.HalfLength * 2f && tc < distance) { distance = tc; found = true; }
                }
            }
        }
        if (!found || distance > maxDistance) return false;
        var point = origin + dir * distance;
        normal = Vector3.Normalize(point - Narrowphase.ClosestPointOnSegment(start, end, point));
        return true;
    }

    private static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        var m = origin - center;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - radius * radius;
        t = 0f;
        if (c > 0f && b > 0f) return false;
        float discriminant = b * b - c;
        if (discriminant < 0f) return false;
        t = -b - MathF.Sqrt(discriminant);
        return t >= 0f;
    }
}
