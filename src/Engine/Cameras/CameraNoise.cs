using System.Numerics;
using Engine.Scenes;

namespace Engine.Cameras;

/// <summary>
/// The noise stage of the <see cref="VirtualCamera"/> on the same object: smooth, deterministic sway
/// of its position (in the camera's own axes) and rotation, scaled by two gains that code turns up
/// and down (a shake raises them and fades the amplitude out). The sway is laid over what the camera
/// shows; the virtual camera's own transform never moves with it.
/// </summary>
public sealed class CameraNoise : Component, IPausable
{
    /// <summary>Multiplies every amplitude; 0 stills the camera.</summary>
    public float amplitudeGain = 1f;

    /// <summary>Multiplies <see cref="frequency"/>; the sway keeps its phase when this changes, so it never jumps.</summary>
    public float frequencyGain = 1f;

    /// <summary>Noise cycles per second at a frequency gain of 1.</summary>
    public float frequency = 1f;

    /// <summary>Largest sway of the position along the camera's right, up and forward axes, in metres.</summary>
    public Vector3 positionAmplitude = new(0.1f, 0.1f, 0.05f);

    /// <summary>Largest sway of the pitch, yaw and roll, in degrees.</summary>
    public Vector3 rotationAmplitude = new(1f, 1f, 0.5f);

    private double phase;

    /// <summary>Moves the noise on by <paramref name="deltaSeconds"/> of game time.</summary>
    internal void Advance(float deltaSeconds) => phase += (double)deltaSeconds * frequency * frequencyGain;

    /// <summary><paramref name="state"/> with this frame's sway laid over it.</summary>
    internal CameraState Apply(in CameraState state)
    {
        // Reduced motion stills the sway and every shake laid on it.
        if (amplitudeGain == 0f || Engine.Motion.Reduced) return state;
        var shift = new Vector3(
            SmoothNoise.Sample(phase, 0) * positionAmplitude.X,
            SmoothNoise.Sample(phase, 1) * positionAmplitude.Y,
            SmoothNoise.Sample(phase, 2) * positionAmplitude.Z) * amplitudeGain;
        var turn = new Vector3(
            SmoothNoise.Sample(phase, 3) * rotationAmplitude.X,
            SmoothNoise.Sample(phase, 4) * rotationAmplitude.Y,
            SmoothNoise.Sample(phase, 5) * rotationAmplitude.Z) * amplitudeGain;
        return state with
        {
            Position = state.Position + Vector3.Transform(shift, state.Rotation),
            Rotation = Quaternion.Normalize(state.Rotation * EulerMath.FromEuler(turn)),
        };
    }
}
