using Engine;
using Engine.Cameras;
using Engine.Content;
using Engine.Scenes;

namespace Kestrel.Cameras;

/// <summary>
/// Shakes the virtual camera on its object: after a profile's delay it sets the noise stage's gains
/// to the profile's and fades the amplitude linearly to 0 over the profile's time.
/// </summary>
/// <remarks>
/// The delayed start reads the profile that is current when it runs, so a newer request made
/// during the delay decides the profile of both starts.
/// </remarks>
public class CameraShake : Component
{
    [NotStored] private VirtualCamera? _vcam;
    [NotStored] private CameraNoise? _cameraNoise;
    [NotStored] private ShakeProfile? _shakeProfile;
    [NotStored] private float _shakeTimer;
    private Action? shakeUsingProfile;

    /// <summary>Seconds left in the running fade; 0 when none runs.</summary>
    public float ShakeTimer => _shakeTimer;

    /// <summary>Asks for a shake with <paramref name="profile"/>, starting after its delay; no profile does nothing.</summary>
    /// <exception cref="InvalidOperationException">The object has no virtual camera, or it has no noise stage.</exception>
    protected void Shake(ShakeProfile? profile)
    {
        if (_vcam is null)
        {
            _vcam = VirtualCameraRequirement.Of(this);
            _cameraNoise = VirtualCameraRequirement.Stage(this, _vcam.Noise);
        }
        if (profile is null) return;
        _shakeProfile = profile;
        Engine.DelayedCalls.Schedule(profile.delay, shakeUsingProfile ??= ShakeUsingProfile);
    }

    /// <summary>The delayed start: the gains of the current profile, and the fade timer.</summary>
    private void ShakeUsingProfile()
    {
        if (IsDestroyed || _cameraNoise is null || _shakeProfile is null) return;
        _cameraNoise.frequencyGain = _shakeProfile.frequency;
        _cameraNoise.amplitudeGain = _shakeProfile.intensity;
        _shakeTimer = _shakeProfile.time;
    }

    protected override void OnFrameTick()
    {
        if (_shakeTimer <= 0f || _cameraNoise is null || _shakeProfile is null) return;
        float t = _shakeTimer - Engine.Time.DeltaTime;
        _shakeTimer = t;
        float fraction = Math.Clamp(1f - t / _shakeProfile.time, 0f, 1f);
        _cameraNoise.amplitudeGain = _shakeProfile.intensity + (0f - _shakeProfile.intensity) * fraction;
        if (t <= 0f) _shakeTimer = 0f;
    }
}
