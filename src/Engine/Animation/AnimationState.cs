namespace Engine.Animation;

/// <summary>
/// One clip in an <see cref="AnimationPlayer"/>: where it is in its cycle, how fast it plays and how
/// much of the pose it makes. Made on the first play of the clip and kept for the player's life.
/// </summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip, int[] bindings)
    {
        Clip = clip;
        Bindings = bindings;
    }

    /// <summary>The clip this state plays.</summary>
    public AnimationClip Clip { get; }

    /// <summary>Seconds into the clip; a looping clip stays within one cycle.</summary>
    public float Time { get; set; }

    /// <summary>Playback speed: 1 as key-framed, 2 twice as fast, 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>How much of the pose this clip makes, 0 to 1; it moves towards 1 while fading in and 0 while fading out.</summary>
    public float Weight { get; internal set; }

    /// <summary>True while the clip is on or fading in (not fading out, not stopped).</summary>
    public bool IsPlaying => TargetWeight > 0f;

    /// <summary>Share of one cycle played, 0 to 1.</summary>
    public float NormalizedTime
    {
        get
        {
            float length = Clip.Length;
            return length > 0f ? Math.Clamp(Time / length, 0f, 1f) : 0f;
        }
    }

    internal float TargetWeight { get; set; }

    /// <summary>Weight per second on the way to <see cref="TargetWeight"/>; infinite for at once.</summary>
    internal float FadeSpeed { get; set; }

    /// <summary>Per track of the clip, the index of the player's binding it moves, or -1 when the child is missing.</summary>
    internal int[] Bindings { get; }

    public override string ToString() => $"{Clip.name} at {Time:0.00}s, weight {Weight:0.00}";
}
