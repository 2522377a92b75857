using Engine.Audio;

namespace Kestrel.Audio;

/// <summary>The clips one sound of the game is chosen from: a data asset that players name by path.</summary>
public class AudioData
{
    /// <summary>The clips to choose from.</summary>
    public List<AudioClip> clips = new();
}
