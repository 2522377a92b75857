namespace Engine.Timing;

/// <summary>A call waiting to happen after some seconds of game time or real time; the handle to cancel it.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Action action, double dueAt, bool realTime, Scenes.SceneObject? owner)
    {
        Action = action;
        Owner = owner;
        DueAtExact = dueAt;
        RealTime = realTime;
        IsPending = true;
    }

    internal Action Action { get; }

    /// <summary>The object the call belongs to; a scene change keeps only calls of objects it keeps.</summary>
    internal Scenes.SceneObject? Owner { get; }

    /// <summary>The clock reading (game or real time) at which the call falls due.</summary>
    internal float DueAt => (float)DueAtExact;

    internal double DueAtExact { get; }

    /// <summary>Counts real seconds (ignores the time scale) rather than game seconds.</summary>
    public bool RealTime { get; }

    /// <summary>True until the call has run or was cancelled.</summary>
    public bool IsPending { get; internal set; }

    /// <summary>Keeps the call from running.</summary>
    public void Cancel() => IsPending = false;
}
