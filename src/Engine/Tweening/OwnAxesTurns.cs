using System.Numerics;
using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>
/// Writes turns about an object's own axes (a start rotation turned by Euler angles) and keeps the last
/// one worked out. Tweens built together, such as a level's idle coins, turn in step: every frame they
/// ask for the same turn one after another, so the sines and the product are worked out once.
/// </summary>
internal struct OwnAxesTurns
{
    private Quaternion lastFrom;
    private Vector3 lastAngles;
    private Quaternion lastTurned;
    private bool hasLast;

    /// <summary>Sets <paramref name="transform"/>'s local rotation to <paramref name="from"/> turned by <paramref name="angles"/> (degrees).</summary>
    internal void Apply(Transform transform, Quaternion from, Vector3 angles)
    {
        // Reused only for the very same bits: the rotation written is exactly the one worked out afresh.
        if (!hasLast || !SameBits(from, lastFrom) || !SameBits(angles, lastAngles))
        {
            lastFrom = from;
            lastAngles = angles;
            lastTurned = Transform.NormalizedRotation(from * EulerMath.FromEuler(angles));
            hasLast = true;
        }
        transform.SetNormalizedLocalRotation(lastTurned);
    }

    private static bool SameBits(Quaternion a, Quaternion b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static bool SameBits(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
