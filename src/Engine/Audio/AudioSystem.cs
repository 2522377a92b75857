using Engine.Input;

namespace Engine.Audio;

/// <summary>
/// The engine's side of sound: which sources play, how far into their clips they are, the listener's
/// volume and the mute switch. It hands every change to <see cref="Device"/>, which the host sets: a
/// silent one until then, so headless runs never open a sound card.
/// </summary>
/// <remarks>
/// Playing sources advance on real time in the frame's tween step, so a paused game (time scale 0)
/// still hears its music end and loop. Advancing walks only the sources that play, and allocates nothing.
/// </remarks>
public sealed class AudioSystem
{
    private readonly GameEngine engine;
    private readonly List<AudioSource> playing = new();
    private IAudioDevice device = SilentAudioDevice.Instance;
    private int lastVoice;
    private float listenerVolume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private bool muted;
    private Key muteKey;
    private string? mutePreference;

    internal AudioSystem(GameEngine engine) => this.engine = engine;

    /// <summary>
    /// Where sounds are heard; the host sets it. The new device takes over the listener's volume, and
    /// sounds already playing (a scene's first sounds, made before the window opened) start on it from their beginning.
    /// </summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            device = value ?? SilentAudioDevice.Instance;
            device.SetListenerVolume(HeardVolume);
            for (int i = 0; i < playing.Count; i++)
            {
                var source = playing[i];
                device.Play(source.Voice, source.PlayingClip!, source.IsLooping, Heard(source, source.AppliedVolume));
            }
        }
    }

    /// <summary>The volume of every source on <see cref="AudioChannel.Music"/>, from 0 to 1, over each source's own.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => SetChannelVolume(ref musicVolume, value, AudioChannel.Music);
    }

    /// <summary>The volume of every source on <see cref="AudioChannel.Effects"/>, from 0 to 1, over each source's own.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => SetChannelVolume(ref effectsVolume, value, AudioChannel.Effects);
    }

    /// <summary>The volume of everything heard, from 0 to 1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = Audible(value);
            device.SetListenerVolume(HeardVolume);
        }
    }

    /// <summary>True while nothing is heard; sources play on (and are heard again when unmuted).</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value) return;
            muted = value;
            device.SetListenerVolume(HeardVolume);
            if (mutePreference is not null) engine.Preferences.SetInt(mutePreference, value ? 1 : 0);
        }
    }

    /// <summary>The key that switches the sound off and on; <see cref="Key.None"/> when there is none.</summary>
    public Key MuteKey => muteKey;

    /// <summary>How many sources are playing now.</summary>
    public int PlayingCount => playing.Count;

    private float HeardVolume => muted ? 0f : listenerVolume;

    /// <summary>The volume the device plays <paramref name="source"/> at: its own, <paramref name="own"/>, times its channel's.</summary>
    private float Heard(AudioSource source, float own) =>
        Audible(own) * (source.channel == AudioChannel.Music ? musicVolume : effectsVolume);

    private void SetChannelVolume(ref float channelVolume, float value, AudioChannel channel)
    {
        float audible = Audible(value);
        if (channelVolume.Equals(audible)) return;
        channelVolume = audible;
        // Sounds already playing on the channel are heard at the new volume at once.
        for (int i = 0; i < playing.Count; i++)
        {
            var source = playing[i];
            if (source.channel == channel) device.SetVolume(source.Voice, Heard(source, source.AppliedVolume));
        }
    }

    /// <summary>A volume as a device takes it: held to 0 to 1, and silent for a value that is not a number.</summary>
    private static float Audible(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    /// <summary>
    /// Lets <paramref name="key"/> switch the sound off and on, and keeps the choice in the preferences under
    /// <paramref name="preferenceKey"/> (1 muted, 0 heard); the stored choice applies at once.
    /// </summary>
    public void UseMuteKey(Key key, string preferenceKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(preferenceKey);
        muteKey = key;
        mutePreference = null;
        Muted = engine.Preferences.GetInt(preferenceKey, 0) != 0;
        mutePreference = preferenceKey;
    }

    /// <summary>Reads the mute key, in the frame's input step.</summary>
    internal void ReadInput(InputState input)
    {
        if (muteKey != Key.None && input.IsKeyDown(muteKey)) Muted = !muted;
    }

    /// <summary>Moves every playing source on by <paramref name="realSeconds"/>; ends the ones whose clip ran out.</summary>
    internal void Advance(float realSeconds)
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var source = playing[i];
            var clip = source.PlayingClip!;
            // Equals, not !=: a NaN volume is told to the device once, not every frame.
            if (!source.volume.Equals(source.AppliedVolume))
            {
                source.AppliedVolume = source.volume;
                device.SetVolume(source.Voice, Heard(source, source.volume));
            }

            float time = source.Time + realSeconds;
            if (time < clip.Length) source.Time = time;
            else if (source.IsLooping) source.Time = time % clip.Length;
            else RemovePlaying(source); // the device lets the last samples out by itself
        }
        device.Update();
    }

    internal void Start(AudioSource source)
    {
        if (source.Voice == 0) source.Voice = ++lastVoice;
        if (source.PlayingSlot < 0)
        {
            source.PlayingSlot = playing.Count;
            playing.Add(source);
        }
        source.Time = 0f;
        source.PlayingClip = source.clip;
        source.AppliedVolume = source.volume;
        source.HoldsVoice = true;
        source.IsLooping = source.loop;
        device.Play(source.Voice, source.clip!, source.loop, Heard(source, source.volume));
    }

    /// <summary>Silences <paramref name="source"/> and lets the device free its voice; a destroyed source comes here too.</summary>
    internal void Stop(AudioSource source)
    {
        RemovePlaying(source);
        if (!source.HoldsVoice) return;
        source.HoldsVoice = false;
        device.Stop(source.Voice);
    }

    private void RemovePlaying(AudioSource source)
    {
        int slot = source.PlayingSlot;
        if (slot < 0) return;
        int last = playing.Count - 1;
        var moved = playing[last];
        playing[slot] = moved;
        moved.PlayingSlot = slot;
        playing.RemoveAt(last);
        source.PlayingSlot = -1;
        source.PlayingClip = null;
        source.Time = 0f;
    }
}
