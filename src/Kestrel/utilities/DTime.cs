using Engine;

namespace Kestrel.Utilities;

/// <summary>The game's time scale, set together with the physics step so physics keeps pace per unit of game time.</summary>
public static class DTime
{
    /// <summary>Seconds of physics step per unit of time scale.</summary>
    public const float FixedDeltaTimeFactor = 0.02f;

    /// <summary>The engine's time scale; writing it also sets the physics step to value × 0.02 s.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative or NaN value; nothing is changed.</exception>
    public static float TimeScale
    {
        get => GameEngine.Current.Time.TimeScale;
        set => SetTimeScale(GameEngine.Current.Time, value);
    }

    /// <summary>Sets the time scale of <paramref name="time"/> and its physics step to value × 0.02 s; for code that holds its engine.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative or NaN value; nothing is changed.</exception>
    public static void SetTimeScale(GameTime time, float value)
    {
        time.TimeScale = value; // refuses bad values before the step is touched
        time.FixedDeltaTime = value * FixedDeltaTimeFactor;
    }
}
