namespace Engine.Routines;

/// <summary>
/// The waits a routine may yield. Yielding <c>null</c> also waits a frame; yielding an
/// <see cref="System.Collections.IEnumerator"/> runs it as a nested routine; yielding a
/// <see cref="Routine"/> waits until that routine ends.
/// </summary>
/// <remarks>
/// <see cref="Seconds"/>, <see cref="RealSeconds"/> and <see cref="Until"/> hand out pooled waits
/// that go back to the pool when yielded: yield each one once, never keep it. A wait that is kept
/// and yielded again and again is made with its constructor instead.
/// </remarks>
public static class Wait
{
    // One pool per thread: engines run on threads of their own (parallel tests, the balance simulation), and a
    // routine's wait is rented and given back on its engine's thread, so the pools need no lock to contend on.
    [ThreadStatic] private static Stack<WaitSeconds>? secondsPool;
    [ThreadStatic] private static Stack<WaitUntil>? untilPool;

    private static Stack<WaitSeconds> SecondsPool => secondsPool ??= new Stack<WaitSeconds>();
    private static Stack<WaitUntil> UntilPool => untilPool ??= new Stack<WaitUntil>();

    /// <summary>Resume next frame.</summary>
    public static WaitInstruction Frame => WaitFrame.Instance;

    /// <summary>Resume after <paramref name="seconds"/> of game time; stands still while the time scale is 0.</summary>
    public static WaitInstruction Seconds(float seconds) => RentSeconds(seconds, realTime: false);

    /// <summary>Resume after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static WaitInstruction RealSeconds(float seconds) => RentSeconds(seconds, realTime: true);

    /// <summary>Resume in the first routine step in which <paramref name="condition"/> is true.</summary>
    public static WaitInstruction Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var pool = UntilPool;
        var wait = pool.Count > 0 ? pool.Pop() : new WaitUntil { Pooled = true };
        wait.InPool = false;
        wait.Condition = condition;
        return wait;
    }

    private static WaitSeconds RentSeconds(float seconds, bool realTime)
    {
        var pool = SecondsPool;
        var wait = pool.Count > 0 ? pool.Pop() : new WaitSeconds { Pooled = true };
        wait.InPool = false;
        wait.Seconds = seconds;
        wait.RealTime = realTime;
        return wait;
    }

    internal static void Return(WaitSeconds wait)
    {
        // A pooled wait yielded twice must not sit in the pool twice.
        if (!wait.Pooled || wait.InPool) return;
        wait.InPool = true;
        SecondsPool.Push(wait);
    }

    internal static void Return(WaitUntil wait)
    {
        if (!wait.Pooled || wait.InPool) return;
        wait.InPool = true;
        wait.Condition = null!;
        UntilPool.Push(wait);
    }
}
