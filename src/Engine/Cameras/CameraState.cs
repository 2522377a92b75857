using System.Numerics;
using Engine.Scenes;

namespace Engine.Cameras;

/// <summary>
/// What a camera shows: where it stands, where it looks and how wide it sees, and the point it keeps
/// in view when it has one (its look-at target, or the point it follows).
/// </summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView, Vector3? LookPoint = null)
{
    /// <summary>The state <paramref name="weight"/> of the way from <paramref name="from"/> to <paramref name="to"/> (0 gives from, 1 gives to).</summary>
    /// <remarks>
    /// When both keep a point in view, the view aims at a point moved from one to the other, so what
    /// both cameras film stays on screen through the blend, instead of the view swinging away on the
    /// shorter turn; what each camera adds to a plain aim (noise, a target off centre) blends across.
    /// <paramref name="aroundTarget"/> then also moves the position round that point: its direction
    /// from the point turns on the shorter way and its distance changes evenly.
    /// </remarks>
    public static CameraState Blend(in CameraState from, in CameraState to, float weight, bool aroundTarget = false)
    {
        var position = Vector3.Lerp(from.Position, to.Position, weight);
        float fieldOfView = from.FieldOfView + (to.FieldOfView - from.FieldOfView) * weight;
        if (from.LookPoint is not Vector3 fromPoint || to.LookPoint is not Vector3 toPoint)
            return new CameraState(position, Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, weight)), fieldOfView);

        var point = Vector3.Lerp(fromPoint, toPoint, weight);
        if (aroundTarget) position = AroundPoint(point, from.Position - fromPoint, to.Position - toPoint, weight, position);
        var fromRest = Quaternion.Inverse(Aim(from.Position, fromPoint, from.Rotation)) * from.Rotation;
        var toRest = Quaternion.Inverse(Aim(to.Position, toPoint, to.Rotation)) * to.Rotation;
        var aim = Aim(position, point, Quaternion.Slerp(from.Rotation, to.Rotation, weight));
        var rotation = Quaternion.Normalize(aim * Quaternion.Slerp(fromRest, toRest, weight));
        return new CameraState(position, rotation, fieldOfView, point);
    }

    /// <summary>
    /// <paramref name="point"/> plus an offset turned <paramref name="weight"/> of the shorter way from
    /// <paramref name="fromOffset"/> to <paramref name="toOffset"/>, its length between theirs; <paramref name="straight"/>
    /// when either camera stands on its point.
    /// </summary>
    private static Vector3 AroundPoint(Vector3 point, Vector3 fromOffset, Vector3 toOffset, float weight, Vector3 straight)
    {
        float fromLength = fromOffset.Length();
        float toLength = toOffset.Length();
        if (fromLength < 1e-4f || toLength < 1e-4f) return straight;
        var fromDirection = fromOffset / fromLength;
        var toDirection = toOffset / toLength;
        float cos = Math.Clamp(Vector3.Dot(fromDirection, toDirection), -1f, 1f);
        var axis = Vector3.Cross(fromDirection, toDirection);
        // Straight opposite: every axis across the offset is as short; turn over the top.
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(fromDirection, MathF.Abs(fromDirection.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(cos) * weight);
        return point + Vector3.Transform(fromDirection, turn) * (fromLength + (toLength - fromLength) * weight);
    }

    /// <summary>The rotation from <paramref name="position"/> onto <paramref name="point"/>, or <paramref name="fallback"/> when they coincide.</summary>
    private static Quaternion Aim(Vector3 position, Vector3 point, Quaternion fallback)
    {
        var direction = point - position;
        return direction.LengthSquared() > 1e-8f ? EulerMath.LookRotation(direction, Vector3.UnitY) : Quaternion.Normalize(fallback);
    }
}
