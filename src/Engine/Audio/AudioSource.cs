using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time from its object, through the engine's <see cref="AudioSystem"/>. Whether a
/// speaker hears it depends on the host's device; what the game sees (<see cref="IsPlaying"/>, <see cref="Time"/>)
/// does not: sounds run on real time, whatever the time scale, headless or in the window.
/// </summary>
/// <remarks>
/// A sound stops when the source is disabled, its object deactivated, or the source destroyed. A sound
/// that is not looped stops by itself after the clip's length.
/// </remarks>
public sealed class AudioSource : Component
{
    /// <summary>What <see cref="Play"/> plays; a change is heard from the next play on.</summary>
    public AudioClip? clip;

    /// <summary>Volume from 0 to 1 (held to it, a value that is not a number silent); a change while playing is heard from the next frame on.</summary>
    public float volume = 1f;

    /// <summary>The player's volume this sound follows, on top of its own: the music's or the effects'.</summary>
    public AudioChannel channel;

    /// <summary>Start again from the beginning each time the clip ends, until stopped; read when the sound starts.</summary>
    public bool loop;

    /// <summary>Play the clip as soon as the source first runs.</summary>
    public bool playOnCreate;

    private bool playedOnCreate;

    /// <summary>The voice of this source on the device; 0 until it first plays.</summary>
    internal int Voice { get; set; }

    /// <summary>The source's place in the system's list of playing sources; -1 while silent.</summary>
    internal int PlayingSlot { get; set; } = -1;

    /// <summary>True from a start until the device is told to stop: a sound that ended by itself still holds its voice.</summary>
    internal bool HoldsVoice { get; set; }

    /// <summary>The clip of the sound playing now: <see cref="clip"/> as it was when it started, so a change of it waits for the next <see cref="Play"/>.</summary>
    internal AudioClip? PlayingClip { get; set; }

    /// <summary>Whether the sound playing now loops: <see cref="loop"/> as it was when it started.</summary>
    internal bool IsLooping { get; set; }

    /// <summary>The volume the device was last given.</summary>
    internal float AppliedVolume { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looped) or the source stops.</summary>
    public bool IsPlaying => PlayingSlot >= 0;

    /// <summary>Seconds into the clip of the sound playing now; 0 while silent.</summary>
    public float Time { get; internal set; }

    /// <summary>Plays <see cref="clip"/> from its beginning, replacing what played; with no clip, or while the source is not running, nothing plays.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled || IsDestroyed) return;
        Engine.Audio.Start(this);
    }

    /// <summary>Stops the sound playing now, if any, and frees its voice.</summary>
    public void Stop() => Engine.Audio.Stop(this);

    protected internal override void OnEnabled()
    {
        if (!playOnCreate || playedOnCreate) return;
        playedOnCreate = true;
        Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Engine.Audio.Stop(this);
}
