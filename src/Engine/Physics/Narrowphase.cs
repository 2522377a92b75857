/*
 * Decides whether two collider shapes touch and, for solid pairs, produces the contact points with
 * normal, depth and position. Overlaps gives a yes or no without the speculative margin, while
 * Collide appends to a list the caller owns, clears nothing in it, and may add points with a small
 * negative depth. Both pick a routine by the shape kinds. Round shapes are reduced to nearest
 * points on segments, a round shape against a box is solved in the box's own frame, and two boxes
 * go through an axis search whose winning axis decides how points are made. No state is kept
 * between calls, so results depend on the proxies passed in.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Exact shape tests. Spheres are capsules with no length ("round" shapes), so three pairings
/// cover everything: round-round, round-box and box-box. Normals point from A to B.
/// </summary>
internal static class Narrowphase
{
    /// <summary>
    /// Compared with plain lengths in one place and with squared lengths in the segment methods,
    /// where 1e-6 means a segment shorter than 0.001 units counts as a point.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>Points this close but not yet touching go to the solver too, so a resting body does not rock.</summary>
    public const float SpeculativeMargin = 0.02f;

    /// <summary>
    /// Shapes that exactly touch count as overlapping, since the comparisons include equality;
    /// SpeculativeMargin plays no part in the result.
    /// </summary>
    public static bool Overlaps(in ColliderProxy a, in ColliderProxy b)
    {
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round)
        {
            ClosestPointsOnSegments(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd, out var ca, out var cb);
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(ca, cb) <= r * r;
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBoxDepth(a, b, out _, out _, out _) >= 0f;
        // Exactly one of the two is a box from here on, so a single test sorts out both roles, and
        // the refs avoid copying the proxies.
        ref readonly var box = ref a.Kind == ShapeKind.Box ? ref a : ref b;
        ref readonly var round = ref a.Kind == ShapeKind.Box ? ref b : ref a;
        var local = ToLocal(box, ClosestPointOnSegment(round.SegmentStart, round.SegmentEnd, box.Center));
        // The segment's point nearest the box centre is not always nearest the box; test the ends as well.
        return RoundPointTouchesBox(box, local, round.Radius)
            || RoundPointTouchesBox(box, ToLocal(box, round.SegmentStart), round.Radius)
            || RoundPointTouchesBox(box, ToLocal(box, round.SegmentEnd), round.Radius);
    }

    /// <summary>Adds the contact points of two solid shapes to <paramref name="output"/>; returns how many.</summary>
    public static int Collide(in ColliderProxy a, in ColliderProxy b, int slotA, int slotB, List<ContactPoint> output)
    {
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round) return RoundRound(a, b, slotA, slotB, output);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b, slotA, slotB, output);
        // BoxRound wants the box first. When B is the box, proxies and slots are swapped together
        // and flip makes SphereBox undo the swap, so the stored normal still runs from A to B.
        if (a.Kind == ShapeKind.Box) return BoxRound(a, b, slotA, slotB, output, flip: false);
        return BoxRound(b, a, slotB, slotA, output, flip: true);
    }

    private static int RoundRound(in ColliderProxy a, in ColliderProxy b, int slotA, int slotB, List<ContactPoint> output)
    {
        // A cosine above 0.999 means the axes are within about 2.6 degrees. Spheres have no length
        // and so never take the second point.
        bool parallel = a.HalfLength > 0f && b.HalfLength > 0f && MathF.Abs(Vector3.Dot(a.Axis, b.Axis)) > 0.999f;
        ClosestPointsOnSegments(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd, out var ca, out var cb);
        int count = AddSpherePair(ca, a.Radius, cb, b.Radius, slotA, slotB, output);
        if (parallel && count > 0)
        {
            // Two capsules side by side touch along a line: a second point keeps them from rolling about it.
            var other = ClosestPointOnSegment(a.SegmentStart, a.SegmentEnd, Vector3.Distance(cb, b.SegmentStart) > Vector3.Distance(cb, b.SegmentEnd) ? b.SegmentStart : b.SegmentEnd);
            // Example: two upright capsules of radius 0.5 with segments from y -1 to 1, 0.9 apart.
            // The first pair is found at y -1, the far end of B is at y 1, and the second pair
            // lands there. The check below drops a second point within 0.01 units of the first.
            var onB = ClosestPointOnSegment(b.SegmentStart, b.SegmentEnd, other);
            if (Vector3.DistanceSquared(other, ca) > 1e-4f) count += AddSpherePair(other, a.Radius, onB, b.Radius, slotA, slotB, output, feature: 1);
        }
        return count;
    }

    /// <summary>
    /// Treats the two nearest segment points as sphere centres. Returns 0 or 1 so that callers can
    /// add up the count.
    /// </summary>
    private static int AddSpherePair(Vector3 ca, float ra, Vector3 cb, float rb, int slotA, int slotB, List<ContactPoint> output, int feature = 0)
    {
        var d = cb - ca;
        float distanceSquared = d.LengthSquared();
        float r = ra + rb;
        float reach = r + SpeculativeMargin;
        if (distanceSquared > reach * reach) return 0;
        float distance = MathF.Sqrt(distanceSquared);
        // Coinciding centres give no direction, so up is used instead of dividing by zero.
        var normal = distance > Epsilon ? d / distance : Vector3.UnitY;
        float depth = r - distance;
        // The point lies midway between the two surfaces. With both radii 0.5 and centres 0.9
        // apart, depth is 0.1 and the point is 0.45 from ca. Across a gap depth is negative and
        // the same formula gives the middle of the gap.
        output.Add(new ContactPoint { A = slotA, B = slotB, Feature = feature, Normal = normal, Depth = depth, Point = ca + normal * (ra - depth * 0.5f) });
        return 1;
    }

    private static int BoxRound(in ColliderProxy box, in ColliderProxy round, int boxSlot, int roundSlot, List<ContactPoint> output, bool flip)
    {
        int count = 0;
        // A sphere's segment has equal ends, so the capsule path would add the same contact twice.
        if (round.HalfLength <= 0f)
            return SphereBox(box, round.Center, round.Radius, boxSlot, roundSlot, output, flip);

        // A capsule against a box: sample the segment at its ends and at its point nearest the box.
        var start = round.SegmentStart;
        var end = round.SegmentEnd;
        count += SphereBox(box, start, round.Radius, boxSlot, roundSlot, output, flip);
        count += SphereBox(box, end, round.Radius, boxSlot, roundSlot, output, flip, feature: 1);
        // Measured against the box's centre. It covers a long capsule lying across a box with both
        // ends hanging over the sides, where neither end sample is in reach.
        var middle = ClosestPointOnSegment(start, end, box.Center);
        // A middle within 0.01 units of an end would only repeat that end's contact. Features 0, 1
        // and 2 tell the samples of one pair apart.
        if (Vector3.DistanceSquared(middle, start) > 1e-4f && Vector3.DistanceSquared(middle, end) > 1e-4f)
            count += SphereBox(box, middle, round.Radius, boxSlot, roundSlot, output, flip, feature: 2);
        return count;
    }

    /// <summary>
    /// Works in the box's frame, where the nearest point of the box is a plain clamp, then rotates
    /// normal and point back to the world. The normal is built from box to sphere and negated when
    /// flip is set.
    /// </summary>
    private static int SphereBox(in ColliderProxy box, Vector3 sphereCenter, float radius, int boxSlot, int sphereSlot, List<ContactPoint> output, bool flip, int feature = 0)
    {
        var local = ToLocal(box, sphereCenter);
        var h = box.HalfExtents;
        var clamped = Vector3.Clamp(local, -h, h);
        Vector3 localNormal;
        float depth;
        Vector3 localPoint;
        if (clamped == local)
        {
            // The centre is inside: leave through the nearest face.
            var gap = h - Vector3.Abs(local);
            // The smallest gap wins, ties going to X, then Y. With half extents of 1, a radius of
            // 0.5 and a centre at (0.9, 0, 0), the X gap is 0.1, so the normal is +X and the depth
            // 0.6: the push that brings the whole sphere out. A centre at exactly 0 on the chosen
            // axis leaves towards the positive side.
            if (gap.X <= gap.Y && gap.X <= gap.Z) { localNormal = new Vector3(MathF.Sign(local.X) >= 0 ? 1 : -1, 0, 0); depth = radius + gap.X; }
            else if (gap.Y <= gap.Z) { localNormal = new Vector3(0, MathF.Sign(local.Y) >= 0 ? 1 : -1, 0); depth = radius + gap.Y; }
            else { localNormal = new Vector3(0, 0, MathF.Sign(local.Z) >= 0 ? 1 : -1); depth = radius + gap.Z; }
            localPoint = local;
        }
        else
        {
            var d = local - clamped;
            float distanceSquared = d.LengthSquared();
            float reach = radius + SpeculativeMargin;
            if (distanceSquared > reach * reach) return 0;
            float distance = MathF.Sqrt(distanceSquared);
            // The branch above has taken the case where clamped equals local, so there is an
            // offset here to give a direction.
            localNormal = d / distance;
            depth = radius - distance;
            localPoint = clamped;
        }
        var normal = Vector3.Transform(localNormal, box.Rotation);
        var point = box.Center + Vector3.Transform(localPoint, box.Rotation);
        output.Add(flip
            ? new ContactPoint { A = sphereSlot, B = boxSlot, Feature = feature, Normal = -normal, Depth = depth, Point = point }
            : new ContactPoint { A = boxSlot, B = sphereSlot, Feature = feature, Normal = normal, Depth = depth, Point = point });
        return 1;
    }

    /// <summary>
    /// Expects the point already in the box's frame; a point inside clamps to itself, giving
    /// distance 0 and so a touch.
    /// </summary>
    private static bool RoundPointTouchesBox(in ColliderProxy box, Vector3 local, float radius)
    {
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(local, clamped) <= radius * radius;
    }

    /// <summary>
    /// The conjugate undoes the rotation only for a unit quaternion, so box.Rotation must be
    /// normalized.
    /// </summary>
    private static Vector3 ToLocal(in ColliderProxy box, Vector3 world) =>
        Vector3.Transform(world - box.Center, Quaternion.Conjugate(box.Rotation));

    // ---- box against box: separating axes, then clipping of the incident box's corners ----

    private static int BoxBox(in ColliderProxy a, in ColliderProxy b, int slotA, int slotB, List<ContactPoint> output)
    {
        // The normal and axis are meaningful only when depth passes the next check, because the
        // search stops at the first axis that separates the boxes by more than the margin.
        float depth = BoxBoxDepth(a, b, out var normal, out int axisKind, out int axisIndex);
        if (depth < -SpeculativeMargin) return 0;
        int count = 0;
        // The reference box is the one owning the winning face. ClipCorners needs a normal leaving
        // that box, hence the negation when it is B.
        if (axisKind == 0) count = ClipCorners(a, b, normal, slotA, slotB, output, referenceIsA: true);
        else if (axisKind == 1) count = ClipCorners(b, a, -normal, slotA, slotB, output, referenceIsA: false);
        if (count > 0) return count;

        // Edge against edge (or a corner case the clipping missed): one point between the nearest edges.
        var point = EdgeContactPoint(a, b, normal, axisIndex, axisKind);
        // Feature 16 follows the corner features, 0 to 7 with A as reference and 8 to 15 with B,
        // so it cannot clash with them.
        output.Add(new ContactPoint { A = slotA, B = slotB, Feature = 16, Normal = normal, Depth = depth, Point = point });
        return 1;
    }

    /// <summary>
    /// The smallest overlap along the 15 separating axes, or a negative number when the boxes are apart.
    /// <paramref name="axisKind"/> is 0 for a face of A, 1 for a face of B, 2 for an edge pair.
    /// </summary>
    private static float BoxBoxDepth(in ColliderProxy a, in ColliderProxy b, out Vector3 normal, out int axisKind, out int axisIndex)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        Axes(a.Rotation, axesA);
        Axes(b.Rotation, axesB);
        var t = b.Center - a.Center;
        float best = float.MaxValue;
        normal = Vector3.UnitY;
        axisKind = 0;
        axisIndex = 0;

        for (int i = 0; i < 3; i++)
        {
            float depth = Overlap(axesA[i], a, b, axesA, axesB, t, out var n);
            // One axis with a gap wider than the margin proves the boxes apart, so the rest are
            // skipped. Smaller gaps go on, and the result may then be slightly negative.
            if (depth < -SpeculativeMargin) return float.NegativeInfinity;
            if (depth < best) { best = depth; normal = n; axisIndex = i; }
        }
        for (int i = 0; i < 3; i++)
        {
            float depth = Overlap(axesB[i], a, b, axesA, axesB, t, out var n);
            if (depth < -SpeculativeMargin) return float.NegativeInfinity;
            // Prefer faces of A on a near tie, so resting boxes keep one reference face.
            if (depth < best * 0.98f - 1e-4f) { best = depth; normal = n; axisKind = 1; axisIndex = i; }
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                float lengthSquared = axis.LengthSquared();
                // Nearly parallel edges have a cross product close to zero, whose direction is
                // mostly rounding error; the face axes already cover that arrangement.
                if (lengthSquared < 1e-6f) continue;
                axis /= MathF.Sqrt(lengthSquared);
                float depth = Overlap(axis, a, b, axesA, axesB, t, out var n);
                if (depth < -SpeculativeMargin) return float.NegativeInfinity;
                // An edge pair must win clearly, since it yields one point where a face can yield
                // several. With a best of 0.1 it must be below 0.094, while a face of B needs only
                // to be below 0.0979. The index packs both axes: i = 2 and j = 1 give 7.
                if (depth < best * 0.95f - 1e-3f) { best = depth; normal = n; axisKind = 2; axisIndex = i * 3 + j; }
            }
        return best;
    }

    /// <summary>
    /// Adds each box's half width along the axis and subtracts the distance between centres: half
    /// widths of 1 and 1 with centres 1.9 apart overlap by 0.1. The axis must have unit length or
    /// the depth is scaled. The normal is the axis turned to point from A to B.
    /// </summary>
    private static float Overlap(Vector3 axis, in ColliderProxy a, in ColliderProxy b, ReadOnlySpan<Vector3> axesA, ReadOnlySpan<Vector3> axesB, Vector3 t, out Vector3 normal)
    {
        float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
        float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
        float distance = Vector3.Dot(t, axis);
        normal = distance >= 0f ? axis : -axis;
        return ra + rb - MathF.Abs(distance);
    }

    private static void Axes(Quaternion rotation, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, rotation);
        axes[1] = Vector3.Transform(Vector3.UnitY, rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    /// <summary>Corners of <paramref name="incident"/> that sink through the face of <paramref name="reference"/> facing it.</summary>
    private static int ClipCorners(in ColliderProxy reference, in ColliderProxy incident, Vector3 normal, int slotA, int slotB, List<ContactPoint> output, bool referenceIsA)
    {
        Span<Vector3> refAxes = stackalloc Vector3[3];
        Span<Vector3> incAxes = stackalloc Vector3[3];
        Axes(reference.Rotation, refAxes);
        Axes(incident.Rotation, incAxes);
        // The face plane: the reference's extent along the normal.
        float faceOffset = Vector3.Dot(reference.Center, normal)
            + reference.HalfExtents.X * MathF.Abs(Vector3.Dot(refAxes[0], normal))
            + reference.HalfExtents.Y * MathF.Abs(Vector3.Dot(refAxes[1], normal))
            + reference.HalfExtents.Z * MathF.Abs(Vector3.Dot(refAxes[2], normal));
        var hr = reference.HalfExtents;
        var hi = incident.HalfExtents;
        int count = 0;
        // The normal passed in leaves the reference box; contacts need it from A to B, so it is
        // turned back when B is the reference.
        var worldNormal = referenceIsA ? normal : -normal;
        // The three low bits of the number choose the signs on X, Y and Z: corner 5 is +X, -Y, +Z.
        // This keeps a corner's feature number tied to the same corner.
        for (int corner = 0; corner < 8; corner++)
        {
            var v = incident.Center
                + incAxes[0] * ((corner & 1) == 0 ? -hi.X : hi.X)
                + incAxes[1] * ((corner & 2) == 0 ? -hi.Y : hi.Y)
                + incAxes[2] * ((corner & 4) == 0 ? -hi.Z : hi.Z);
            // Taken before the corner is pulled in below. Those pulls run along the face, so the
            // depth still holds afterwards.
            float depth = faceOffset - Vector3.Dot(v, normal);
            if (depth < -SpeculativeMargin) continue;
            // Corners beyond the reference face's rim are pulled onto it: a cheap stand-in for clipping
            // the incident face, which keeps two equal boxes stacked on four points instead of one.
            var rel = v - reference.Center;
            bool far = false;
            for (int k = 0; k < 3; k++)
            {
                float along = MathF.Abs(Vector3.Dot(refAxes[k], normal));
                // This is the axis the normal follows; limiting the corner along it would change
                // its depth rather than its place on the face.
                if (along > 0.999f) continue;
                float extent = k == 0 ? hr.X : k == 1 ? hr.Y : hr.Z;
                float offset = Vector3.Dot(rel, refAxes[k]);
                // With an extent of 1, a corner at 1.3 is pulled back to 1, and one beyond 1.55 is
                // dropped as too far from the face to rest on it.
                if (MathF.Abs(offset) > extent * 1.5f + 0.05f) { far = true; break; }
                if (MathF.Abs(offset) > extent) v -= refAxes[k] * (offset - MathF.CopySign(extent, offset));
            }
            if (far) continue;
            var point = v + normal * (depth * 0.5f);
            output.Add(new ContactPoint { A = slotA, B = slotB, Feature = referenceIsA ? corner : corner + 8, Normal = worldNormal, Depth = depth, Point = point });
            count++;
        }
        return count;
    }

    private static Vector3 EdgeContactPoint(in ColliderProxy a, in ColliderProxy b, Vector3 normal, int axisIndex, int axisKind)
    {
        // No edges were chosen when a face axis won but clipping kept no corner, so the point
        // falls halfway between the centres.
        if (axisKind != 2) return (a.Center + b.Center) * 0.5f;
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        Axes(a.Rotation, axesA);
        Axes(b.Rotation, axesB);
        int i = axisIndex / 3, j = axisIndex % 3;
        var edgeA = SupportEdge(a, axesA, i, normal, out var dirA, out float lenA);
        // B is searched along the reversed normal, because its edge facing A lies on that side.
        var edgeB = SupportEdge(b, axesB, j, -normal, out var dirB, out float lenB);
        ClosestPointsOnSegments(edgeA - dirA * lenA, edgeA + dirA * lenA, edgeB - dirB * lenB, edgeB + dirB * lenB, out var pa, out var pb);
        return (pa + pb) * 0.5f;
    }

    /// <summary>The middle of the box edge along axis <paramref name="edgeAxis"/> that reaches furthest along <paramref name="towards"/>.</summary>
    private static Vector3 SupportEdge(in ColliderProxy box, ReadOnlySpan<Vector3> axes, int edgeAxis, Vector3 towards, out Vector3 direction, out float halfLength)
    {
        var h = box.HalfExtents;
        var point = box.Center;
        for (int k = 0; k < 3; k++)
        {
            if (k == edgeAxis) continue;
            float extent = k == 0 ? h.X : k == 1 ? h.Y : h.Z;
            // Picks the side of the box facing the direction on the two other axes; the edge's own
            // axis is left at the centre, so the result is the edge's middle.
            point += axes[k] * (Vector3.Dot(axes[k], towards) >= 0f ? extent : -extent);
        }
        direction = axes[edgeAxis];
        halfLength = edgeAxis == 0 ? h.X : edgeAxis == 1 ? h.Y : h.Z;
        return point;
    }

    // ---- segments ----

    public static Vector3 ClosestPointOnSegment(Vector3 start, Vector3 end, Vector3 point)
    {
        var d = end - start;
        float lengthSquared = d.LengthSquared();
        // Avoids dividing by a length of nearly zero; a sphere's segment ends here.
        if (lengthSquared < Epsilon) return start;
        float t = Math.Clamp(Vector3.Dot(point - start, d) / lengthSquared, 0f, 1f);
        return start + d * t;
    }

    /// <summary>
    /// Finds the nearest points of p1-q1 and p2-q2 as fractions s and t, each kept from 0 to 1.
    /// Segments of almost no length are handled first, since the general case divides by both
    /// squared lengths.
    /// </summary>
    public static void ClosestPointsOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) { c1 = p1; c2 = p2; return; }
        if (a <= Epsilon) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                // For parallel segments the denominator is about zero and many pairs are equally
                // near, so s starts at p1 and t follows from it.
                s = denominator > Epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be found again. For (0,0,0)-(4,0,0)
                // and (1,1,0)-(2,2,0), s starts at 0 and t at -1; t becomes 0 and s becomes 0.25,
                // giving (1,0,0) and (1,1,0).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
