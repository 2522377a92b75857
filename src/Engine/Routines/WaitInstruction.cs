namespace Engine.Routines;

/// <summary>What a routine yields to say how long it waits. Made by <see cref="Wait"/>.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

/// <summary>Waits for the next frame.</summary>
public sealed class WaitFrame : WaitInstruction
{
    internal static readonly WaitFrame Instance = new();

    private WaitFrame() { }
}

/// <summary>Waits a number of seconds of game time (scaled) or real time.</summary>
/// <remarks>Instances from <see cref="Wait.Seconds"/> are pooled: yield each one once, never keep it.
/// One made with the constructor may be kept and yielded any number of times.</remarks>
public sealed class WaitSeconds : WaitInstruction
{
    internal float Seconds;
    internal bool RealTime;
    internal bool Pooled;
    internal bool InPool;

    public WaitSeconds() { }

    /// <summary>A reusable wait of <paramref name="seconds"/> of game time, or of real time when <paramref name="realTime"/>.</summary>
    public WaitSeconds(float seconds, bool realTime = false)
    {
        Seconds = seconds;
        RealTime = realTime;
    }
}

/// <summary>Waits until a condition holds; checked once a frame in the routine step.</summary>
public sealed class WaitUntil : WaitInstruction
{
    internal Func<bool> Condition = null!;
    internal bool Pooled;
    internal bool InPool;

    public WaitUntil() { }

    /// <summary>A reusable wait for <paramref name="condition"/>.</summary>
    public WaitUntil(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        Condition = condition;
    }
}
