namespace Engine;

/// <summary>
/// The player's wish for a calmer picture, which the engine's moving effects follow: with
/// <see cref="Reduced"/> on, camera noise and shakes are still and particle emitters let out a share of
/// their particles. An effect that would flash the screen reads <see cref="Reduced"/> and stays dark (the
/// game has none yet).
/// </summary>
public sealed class MotionSettings
{
    /// <summary>The share of particles emitters let out while motion is reduced.</summary>
    public const float ReducedParticleShare = 0.25f;

    /// <summary>True while the picture should move as little as play allows.</summary>
    public bool Reduced { get; set; }

    /// <summary>The share of its particles an emitter lets out: 1, or <see cref="ReducedParticleShare"/> while reduced.</summary>
    public float ParticleShare => Reduced ? ReducedParticleShare : 1f;
}
