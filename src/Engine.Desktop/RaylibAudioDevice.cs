using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays the engine's sounds on the machine's sound card through Raylib. Each clip is uploaded once;
/// each voice plays an alias of its clip's sound, so several sources can play one clip at once.
/// </summary>
/// <remarks>
/// A clip whose samples are not made yet is made on a worker thread; its voice starts at the first
/// <see cref="Update"/> after that, so the frame that asked for it never waits for a sound to be made.
/// Raylib's sounds do not loop by themselves: a looping voice is started again in <see cref="Update"/>
/// once it has run out, which can leave up to a frame of silence at the seam.
/// </remarks>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>The one line a machine without a sound card logs.</summary>
    public const string NoDeviceMessage = "No audio device could be opened: the game runs silent.";

    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> looping = new();
    private readonly Dictionary<int, Waiting> waiting = new();
    private readonly List<int> readyScratch = new();
    private bool closed;

    private RaylibAudioDevice()
    {
    }

    /// <summary>
    /// Opens the sound card, or, when there is none (as under Xvfb), logs <see cref="NoDeviceMessage"/>
    /// once and gives the silent device. <paramref name="openDevice"/> stands in for the card in tests.
    /// </summary>
    public static IAudioDevice Open(Log log, Func<bool>? openDevice = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!(openDevice ?? OpenSoundCard)())
        {
            log.Warning(NoDeviceMessage);
            return SilentAudioDevice.Instance;
        }
        log.Debug("Sound card opened.");
        return new RaylibAudioDevice();
    }

    /// <summary>True until the device is disposed.</summary>
    public bool IsAudible => !closed;

    /// <summary>Starts an alias of the clip's sound on the voice, after stopping what the voice played.</summary>
    public void Play(int voice, AudioClip clip, bool loop, float volume)
    {
        if (closed) return;
        ReleaseVoice(voice);
        if (!clip.IsMade)
        {
            _ = clip.MakeInBackground();
            waiting[voice] = new Waiting(clip, loop, volume);
            return;
        }
        Start(voice, clip, loop, volume);
    }

    private void Start(int voice, AudioClip clip, bool loop, float volume)
    {
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        voices[voice] = new Voice(alias, loop);
        if (loop) looping.Add(voice);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
    }

    /// <summary>Stops the voice and unloads its alias.</summary>
    public void Stop(int voice)
    {
        if (!closed) ReleaseVoice(voice);
    }

    /// <summary>Sets the volume of the voice's alias.</summary>
    public void SetVolume(int voice, float volume)
    {
        if (closed) return;
        if (voices.TryGetValue(voice, out var playing)) Raylib.SetSoundVolume(playing.Alias, volume);
        else if (waiting.TryGetValue(voice, out var pending)) waiting[voice] = pending with { Volume = volume };
    }

    /// <summary>Sets Raylib's master volume.</summary>
    public void SetListenerVolume(float volume)
    {
        if (!closed) Raylib.SetMasterVolume(volume);
    }

    /// <summary>Starts looping voices that ran out again.</summary>
    public void Update()
    {
        if (closed) return;
        if (waiting.Count > 0) StartMadeClips();
        for (int i = 0; i < looping.Count; i++)
        {
            var alias = voices[looping[i]].Alias;
            if (!Raylib.IsSoundPlaying(alias)) Raylib.PlaySound(alias);
        }
    }

    private void StartMadeClips()
    {
        readyScratch.Clear();
        foreach (var (voice, pending) in waiting)
            if (pending.Clip.IsMade) readyScratch.Add(voice);
        foreach (int voice in readyScratch)
        {
            var pending = waiting[voice];
            waiting.Remove(voice);
            Start(voice, pending.Clip, pending.Loop, pending.Volume);
        }
    }

    /// <summary>Stops every voice, unloads every sound and closes the sound card.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        foreach (var voice in voices.Values)
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
        }
        voices.Clear();
        looping.Clear();
        waiting.Clear();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private static bool OpenSoundCard()
    {
        // Raylib and the sound libraries under it explain a missing card over many lines (the latter
        // straight to the error output); the game says it in one.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using (QuietErrorOutput.Begin()) Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return ready;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        // The card takes 16-bit samples: the clip goes through the same encoding as an exported file.
        var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(clip));
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        sounds[clip] = sound;
        return sound;
    }

    private void ReleaseVoice(int voice)
    {
        waiting.Remove(voice);
        if (!voices.Remove(voice, out var old)) return;
        if (old.Loop) looping.Remove(voice);
        Raylib.StopSound(old.Alias);
        Raylib.UnloadSoundAlias(old.Alias);
    }

    private readonly record struct Voice(Sound Alias, bool Loop);

    private readonly record struct Waiting(AudioClip Clip, bool Loop, float Volume);
}
