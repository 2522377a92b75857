namespace Engine.Timing;

/// <summary>A call waiting to happen after some seconds of game time or real time; the handle to cancel it.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Action action, float dueAt, bool realTime)
    {
        Action = action;
        DueAt = dueAt;
        RealTime = realTime;
        IsPending = true;
    }

    internal Action Action { get; }

    internal float DueAt { get; }

    /// <summary>Counts real seconds (ignores the time scale) rather than game seconds.</summary>
    public bool RealTime { get; }

    /// <summary>True until the call has run or was cancelled.</summary>
    public bool IsPending { get; internal set; }

    /// <summary>Keeps the call from running.</summary>
    public void Cancel() => IsPending = false;
}
