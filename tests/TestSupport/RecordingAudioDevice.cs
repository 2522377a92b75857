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

    public bool IsAudible => true;

    public void Play(int voice, AudioClip clip, bool loop, float volume)
    {
        Played.Add(clip.Name);
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"play {voice} {clip.Name} loop={loop} {volume:0.##}"));
    }

    public void Stop(int voice) => Calls.Add($"stop {voice}");

    public void SetVolume(int voice, float volume) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"volume {voice} {volume:0.##}"));

    public void SetListenerVolume(float volume) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"listener {volume:0.##}"));

    public void Update() { }

    public void Dispose() { }
}
