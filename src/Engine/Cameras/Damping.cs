namespace Engine.Cameras;

/// <summary>Frame-rate independent easing towards a goal, for the virtual cameras.</summary>
internal static class Damping
{
    // A damping time is how long it takes to close 99% of a gap that stays put.
    private static readonly float LnHundred = MathF.Log(100f);

    /// <summary>The fraction of the remaining gap to close in <paramref name="deltaSeconds"/>: 1 (a jump) for a damping time of 0 or less.</summary>
    public static float Fraction(float dampingSeconds, float deltaSeconds)
    {
        if (dampingSeconds <= 0f) return 1f;
        if (deltaSeconds <= 0f) return 0f;
        return 1f - MathF.Exp(-LnHundred * deltaSeconds / dampingSeconds);
    }
}
