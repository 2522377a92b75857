namespace Engine.Audio;

/// <summary>
/// A sound made from samples: mono, 32-bit floats from -1 to 1 at <see cref="SampleRate"/> samples a
/// second. It is an asset: sources share one clip, and content refers to it by path.
/// </summary>
/// <remarks>
/// The samples are kept as given; hosts read them to upload the sound once, never per frame. A clip
/// made with <see cref="Deferred"/> knows its length from the start and makes its samples only when
/// they are first read (from any thread, once), so a game that never plays or writes it never pays for it.
/// </remarks>
public sealed class AudioClip
{
    /// <summary>The sample rate of every clip the game makes, and of the files it writes.</summary>
    public const int DefaultSampleRate = 44100;

    private readonly Lazy<float[]> samples;

    private AudioClip(string name, Lazy<float[]> samples, int sampleCount, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        Length = sampleCount / (float)sampleRate;
    }

    /// <summary>A clip of <paramref name="samples"/> (taken as they are, not copied) played at <paramref name="sampleRate"/>.</summary>
    /// <exception cref="ArgumentException">The name is empty, the rate is not positive, or there are no samples.</exception>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(name, samples.Length, sampleRate);
        return new AudioClip(name, new Lazy<float[]>(samples), samples.Length, sampleRate);
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> makes the first time they
    /// are read. Reading them throws when it made another number of samples.
    /// </summary>
    /// <exception cref="ArgumentException">The name is empty, the rate is not positive, or the count is not.</exception>
    public static AudioClip Deferred(string name, int sampleCount, Func<float[]> make, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(make);
        Check(name, sampleCount, sampleRate);
        var made = new Lazy<float[]>(() =>
        {
            var result = make();
            if (result.Length != sampleCount)
                throw new InvalidOperationException($"The clip '{name}' was to have {sampleCount} samples and was made with {result.Length}.");
            return result;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        return new AudioClip(name, made, sampleCount, sampleRate);
    }

    private static void Check(string name, int sampleCount, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate <= 0) throw new ArgumentException($"The sample rate of '{name}' must be positive, not {sampleRate}.", nameof(sampleRate));
        if (sampleCount <= 0) throw new ArgumentException($"The clip '{name}' has no samples.", nameof(sampleCount));
    }

    /// <summary>The clip's name, for messages and file names.</summary>
    public string Name { get; }

    /// <summary>Samples a second.</summary>
    public int SampleRate { get; }

    /// <summary>How many samples the clip holds, made or not.</summary>
    public int SampleCount { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether the samples exist yet (always, unless the clip is deferred and nothing has read them).</summary>
    public bool IsMade => samples.IsValueCreated;

    /// <summary>The samples, from -1 to 1; a deferred clip makes them here, on the first read.</summary>
    public ReadOnlySpan<float> Samples => samples.Value;

    /// <summary>Makes a deferred clip's samples on a worker thread, so a host can upload it without waiting on its own thread.</summary>
    public Task MakeInBackground() => IsMade ? Task.CompletedTask : Task.Run(() => _ = samples.Value);

    /// <summary>The largest absolute sample: above 1 the clip would clip when written or played.</summary>
    public float Peak()
    {
        var all = Samples;
        float peak = 0f;
        for (int i = 0; i < all.Length; i++) peak = MathF.Max(peak, MathF.Abs(all[i]));
        return peak;
    }

    /// <summary>The clip's name.</summary>
    public override string ToString() => Name;
}
