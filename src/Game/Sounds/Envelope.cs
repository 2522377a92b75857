namespace BullRun.Sounds;

/// <summary>
/// The loudness of a note over its life: a raised-cosine attack, a fall towards the sustain level,
/// and a raised-cosine release that reaches exactly zero, so no note starts or ends with a click.
/// </summary>
/// <param name="Attack">Seconds from silence to full level.</param>
/// <param name="Decay">Time constant, in seconds, of the fall from full level to <paramref name="Sustain"/>.</param>
/// <param name="Sustain">The level held while the note is held, 0 to 1.</param>
/// <param name="Release">Seconds from the note's end to silence.</param>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>The level <paramref name="t"/> seconds into a note held for <paramref name="hold"/> seconds.</summary>
    public float At(float t, float hold)
    {
        if (t <= 0f) return 0f;
        float level = t < Attack
            ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t / Attack)
            : Sustain + (1f - Sustain) * MathF.Exp(-(t - Attack) / Decay);
        if (t <= hold) return level;
        float released = (t - hold) / Release;
        return released >= 1f ? 0f : level * (0.5f + 0.5f * MathF.Cos(MathF.PI * released));
    }
}
