namespace Engine.Audio;

/// <summary>
/// A sound made from samples: mono, 32-bit floats from -1 to 1 at <see cref="SampleRate"/> samples a
/// second. It is an asset: sources share one clip, and content refers to it by path.
/// </summary>
/// <remarks>The samples are kept as given; hosts read them to upload the sound once, never per frame.</remarks>
public sealed class AudioClip
{
    /// <summary>The sample rate of every clip the game makes, and of the files it writes.</summary>
    public const int DefaultSampleRate = 44100;

    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Length = samples.Length / (float)sampleRate;
    }

    /// <summary>A clip of <paramref name="samples"/> (taken as they are, not copied) played at <paramref name="sampleRate"/>.</summary>
    /// <exception cref="ArgumentException">The name is empty, the rate is not positive, or there are no samples.</exception>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentException($"The sample rate of '{name}' must be positive, not {sampleRate}.", nameof(sampleRate));
        if (samples.Length == 0) throw new ArgumentException($"The clip '{name}' has no samples.", nameof(samples));
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>The clip's name, for messages and file names.</summary>
    public string Name { get; }

    /// <summary>Samples a second.</summary>
    public int SampleRate { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length { get; }

    /// <summary>The samples, from -1 to 1.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>The largest absolute sample: above 1 the clip would clip when written or played.</summary>
    public float Peak()
    {
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }

    /// <summary>The clip's name.</summary>
    public override string ToString() => Name;
}
