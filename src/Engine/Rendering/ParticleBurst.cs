namespace Engine.Rendering;

/// <summary>A number of particles an emitter lets out at once, at a time into each of its cycles.</summary>
public struct ParticleBurst
{
    /// <summary>Seconds into the cycle.</summary>
    public float time;

    /// <summary>How many particles.</summary>
    public int count;
}
