namespace Engine.Audio;

/// <summary>The device of headless runs and of machines with no sound card: every call does nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>One shared silent device: it holds no state.</summary>
    public static SilentAudioDevice Instance { get; } = new();

    /// <summary>Never: nothing is heard.</summary>
    public bool IsAudible => false;

    /// <summary>Plays nothing.</summary>
    public void Play(int voice, AudioClip clip, bool loop, float volume) { }

    /// <summary>Has nothing to stop.</summary>
    public void Stop(int voice) { }

    /// <summary>Keeps no volume.</summary>
    public void SetVolume(int voice, float volume) { }

    /// <summary>Keeps no volume.</summary>
    public void SetListenerVolume(float volume) { }

    /// <summary>Has nothing to keep going.</summary>
    public void Update() { }

    /// <summary>Holds nothing to let go of.</summary>
    public void Dispose() { }
}
