namespace Engine.Audio;

/// <summary>
/// Where the engine's sounds become audible: the host's side of the audio contract. The engine keeps
/// what plays and for how long (<see cref="AudioSystem"/>); a device only turns those calls into sound,
/// so a game behaves the same with a device, without one, and headless.
/// </summary>
/// <remarks>Voices are small numbers the engine hands out, one per <see cref="AudioSource"/>; a voice plays one clip at a time.</remarks>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when sound reaches a speaker; false for a silent device.</summary>
    bool IsAudible { get; }

    /// <summary>Starts <paramref name="clip"/> on <paramref name="voice"/> from its beginning, replacing what the voice played.</summary>
    void Play(int voice, AudioClip clip, bool loop, float volume);

    /// <summary>Stops <paramref name="voice"/> and lets go of what it held.</summary>
    void Stop(int voice);

    /// <summary>Sets the volume (0 to 1) of what <paramref name="voice"/> plays.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets the listener's volume (0 to 1) over every voice.</summary>
    void SetListenerVolume(float volume);

    /// <summary>Called once a frame: keeps looping voices going.</summary>
    void Update();
}
