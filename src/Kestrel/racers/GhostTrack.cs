namespace Kestrel;

/// <summary>
/// The player's run from the first frame of play: the runner's place along the track and its outfit, a sample
/// every <see cref="SampleSeconds"/> of game time since play began. A run recorded headless has one sample a
/// frame; one from the window's uneven frames is sampled on the same even steps, so a ghost walks it at the
/// pace it was run whatever the frame rate of either.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Game seconds between two samples: the headless clock's frame.</summary>
    public const float SampleSeconds = 1f / 60f;

    // A time this close to a sample is that sample, so a headless race reads its run's values exactly.
    private const double OnSample = 1e-6;

    /// <summary>A track of no samples: a level left before play began.</summary>
    public static readonly GhostTrack Empty = new([], []);

    public GhostTrack(float[] z, byte[] outfit)
    {
        if (z.Length != outfit.Length) throw new ArgumentException("A ghost track has one outfit a sample.", nameof(outfit));
        Z = z;
        Outfit = outfit;
    }

    /// <summary>The runner's world z (along the track) at each sample.</summary>
    public float[] Z { get; }

    /// <summary>The runner's upgrade level (its outfit) at each sample.</summary>
    public byte[] Outfit { get; }

    /// <summary>Samples on the track.</summary>
    public int Length => Z.Length;

    /// <summary>The index of the sample at or just before <paramref name="playSeconds"/>.</summary>
    public static int SampleAt(double playSeconds) => (int)Math.Floor(playSeconds / SampleSeconds + OnSample);

    /// <summary>
    /// Where the run was <paramref name="playSeconds"/> after play began (between two samples, on the line between
    /// them), and its outfit; the last sample past the end. False for an empty track or a time before play.
    /// </summary>
    public bool TryGetAt(double playSeconds, out float z, out int outfit)
    {
        z = 0f;
        outfit = 0;
        if (Z.Length == 0 || playSeconds < -OnSample) return false;
        int at = SampleAt(Math.Max(0, playSeconds));
        if (at >= Z.Length - 1)
        {
            z = Z[^1];
            outfit = Outfit[^1];
            return true;
        }
        double between = playSeconds / SampleSeconds - at;
        z = between <= OnSample ? Z[at] : (float)(Z[at] + (Z[at + 1] - Z[at]) * between);
        outfit = Outfit[at];
        return true;
    }
}
