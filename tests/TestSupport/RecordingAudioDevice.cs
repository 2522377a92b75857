using System.Globalization;
using Engine.Audio;

namespace Engine.Testing;

/// <summary>A sound device that writes down what the engine asks of it, for tests that check what is heard.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>Every call, in order: "play 1 Music loop=True 0.5", "stop 1", "volume 1 0.25", "listener 1".</summary>
    public List<string> Calls { get; } = new();

    /// <summary>The names of the clips started, in order.</summary>
    public List<string> Played { get; } = new();

    /// <summary>Always, so tests see what a real card would be asked.</summary>
    public bool IsAudible => true;

    /// <summary>Writes the call down and the clip's name.</summary>
    public void Play(int voice, AudioClip clip, bool loop, float volume)
    {
        Played.Add(clip.Name);
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"play {voice} {clip.Name} loop={loop} {volume:0.##}"));
    }

    /// <summary>Writes the call down.</summary>
    public void Stop(int voice) => Calls.Add($"stop {voice}");

    /// <summary>Writes the call down.</summary>
    public void SetVolume(int voice, float volume) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"volume {voice} {volume:0.##}"));

    /// <summary>Writes the call down.</summary>
    public void SetListenerVolume(float volume) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"listener {volume:0.##}"));

    /// <summary>Not written down: it comes every frame.</summary>
    public void Update() { }

    /// <summary>Holds nothing.</summary>
    public void Dispose() { }
}
