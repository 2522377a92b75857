using Engine.Content;
namespace Engine.Rendering;

/// <summary>A number of particles an emitter lets out at once, at a time into each of its cycles.</summary>
public struct ParticleBurst
{
    /// <summary>Seconds into the cycle.</summary>
    public float time;

    /// <summary>How many particles.</summary>
    [ContentRange(0, ParticleEmitter.MaxPoolSize)] public int count;
}
