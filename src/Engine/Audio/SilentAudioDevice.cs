namespace Engine.Audio;

/// <summary>The device of headless runs and of machines with no sound card: every call does nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>One shared silent device: it holds no state.</summary>
    public static SilentAudioDevice Instance { get; } = new();

    public bool IsAudible => false;

    public void Play(int voice, AudioClip clip, bool loop, float volume) { }

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void SetListenerVolume(float volume) { }

    public void Update() { }

    public void Dispose() { }
}
