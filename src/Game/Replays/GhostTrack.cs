namespace BullRun.Replays;

/// <summary>
/// The player's run from the first frame of play: the runner's place along the track and its outfit, frame by
/// frame. A ghost walks it by the frames since its own race's play began.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>A track of no frames: a level left before play began.</summary>
    public static readonly GhostTrack Empty = new([], []);

    public GhostTrack(float[] z, byte[] outfit)
    {
        if (z.Length != outfit.Length) throw new ArgumentException("A ghost track has one outfit a frame.", nameof(outfit));
        Z = z;
        Outfit = outfit;
    }

    /// <summary>The runner's world z (along the track) at the end of each frame of play.</summary>
    public float[] Z { get; }

    /// <summary>The runner's upgrade level (its outfit) at the end of each frame of play.</summary>
    public byte[] Outfit { get; }

    /// <summary>Frames on the track.</summary>
    public int Length => Z.Length;

    /// <summary>The frame <paramref name="frame"/> of play, the last one past the end; false for an empty track.</summary>
    public bool TryGet(int frame, out float z, out int outfit)
    {
        if (Z.Length == 0 || frame < 0)
        {
            z = 0f;
            outfit = 0;
            return false;
        }
        int at = Math.Min(frame, Z.Length - 1);
        z = Z[at];
        outfit = Outfit[at];
        return true;
    }
}
