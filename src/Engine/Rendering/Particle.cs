using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world space, as it is this frame.</summary>
public struct Particle
{
    /// <summary>Where it is in the world this frame.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>World units a second it moves by, gravity included.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>How it is turned this frame; it spins only when the emitter gives a spin range.</summary>
    public Quaternion Rotation { get; internal set; }

    /// <summary>Edge length this frame: the start size scaled along the size over life.</summary>
    public float Size { get; internal set; }

    /// <summary>Colour this frame, between the emitter's start and end colours by age.</summary>
    public Color Color { get; internal set; }

    /// <summary>Seconds since it was let out.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    internal float StartSize;
    internal Vector3 SpinAxis;
    internal float SpinSpeed;
}
