using System.Numerics;
using Engine.Tweening;

namespace Kestrel.Gameplay;

/// <summary>A coin's idle and pick animations.</summary>
public record struct PickablesAnimation
{
    /// <summary>Ease of the idle and pick tweens.</summary>
    public Ease ease;

    /// <summary>Seconds of one turn of the endless idle rotation.</summary>
    public float idleTwistDuration;

    /// <summary>Seconds of one swing of the back-and-forth idle scale pulse.</summary>
    public float idleScaleDuration;

    /// <summary>Degrees about the coin's own axes added by each idle turn.</summary>
    public Vector3 idleTwist;

    /// <summary>Scale added at the far end of the idle pulse, relative to the coin's scale.</summary>
    public float idleScale;

    /// <summary>Seconds of the pick movement and rotation.</summary>
    public float onPickDuration;

    /// <summary>Relative movement when picked.</summary>
    public Vector3 onPickSwift;

    /// <summary>Rotation in degrees when picked.</summary>
    public Vector3 onPickTwist;

    /// <summary>Target scale when picked.</summary>
    public float onPickScale;

    /// <summary>The pick scale tween lasts this times <see cref="onPickDuration"/>.</summary>
    public float onPickScaleDurationFactor;

    /// <summary>Movement when dropped; nothing reads it yet.</summary>
    public Vector3 onDropSwift;

    /// <summary>Seconds of the drop; nothing reads it yet.</summary>
    public float onDropDuration;
}
