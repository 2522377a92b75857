using System.Numerics;

namespace Engine.Cameras;

/// <summary>What a camera shows: where it stands, where it looks and how wide it sees.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>The state <paramref name="weight"/> of the way from <paramref name="from"/> to <paramref name="to"/> (0 gives from, 1 gives to).</summary>
    public static CameraState Blend(in CameraState from, in CameraState to, float weight) => new(
        Vector3.Lerp(from.Position, to.Position, weight),
        Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, weight)),
        from.FieldOfView + (to.FieldOfView - from.FieldOfView) * weight);
}
