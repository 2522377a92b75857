using Engine.Diagnostics;

namespace Engine.Timing;

/// <summary>Runs delayed calls when they fall due, in the frame's tween-and-delay step.</summary>
public sealed class DelayedCallScheduler
{
    private readonly List<DelayedCall> calls = new();
    private readonly GameTime time;
    private readonly Log log;
    private bool stepping;

    internal DelayedCallScheduler(GameTime time, Log log)
    {
        this.time = time;
        this.log = log;
    }

    /// <summary>How many calls are waiting.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            for (int i = 0; i < calls.Count; i++)
                if (calls[i].IsPending) count++;
            return count;
        }
    }

    /// <summary>Calls <paramref name="action"/> once <paramref name="seconds"/> have passed (real seconds when <paramref name="realTime"/>).</summary>
    /// <remarks>
    /// A delay of zero or less runs in the next delayed-call step, which may be this frame's. The call
    /// belongs to <paramref name="owner"/>, else to the object of the component or object whose method
    /// <paramref name="action"/> is; a scene change discards it unless that object is kept across scene loads.
    /// </remarks>
    public DelayedCall Schedule(float seconds, Action action, bool realTime = false, Scenes.SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        double now = realTime ? time.RealTimeAsDouble : time.TimeAsDouble;
        double delay = seconds > 0f ? seconds : 0.0; // also turns NaN into "now"
        var call = new DelayedCall(action, now + delay, realTime, owner ?? Scenes.SceneObject.OwnerOf(action.Target));
        calls.Add(call);
        return call;
    }

    /// <summary>Runs the calls that are due, in the order they were scheduled; calls scheduled meanwhile wait at least until the next step.</summary>
    internal void Step()
    {
        int count = calls.Count;
        if (count == 0) return;
        double gameTime = time.TimeAsDouble;
        double realTime = time.RealTimeAsDouble;
        stepping = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var call = calls[i];
                if (!call.IsPending || !GameTime.Reached(call.RealTime ? realTime : gameTime, call.DueAtExact)) continue;
                call.IsPending = false;
                try { call.Action(); }
                catch (Exception exception) { log.Exception(exception); }
            }
        }
        finally
        {
            stepping = false;
            calls.RemoveAll(static c => !c.IsPending);
        }
    }

    /// <summary>Discards every waiting call but those of objects the scene change to <paramref name="next"/> keeps (null: a change asked for now).</summary>
    internal void CancelAllBut(Scenes.Scene? next)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Owner is null || !call.Owner.IsKeptBy(next)) call.IsPending = false;
        }
        if (!stepping) calls.RemoveAll(static c => !c.IsPending);
    }

    /// <summary>Discards every waiting call; none of them runs, also not one due later in a step under way.</summary>
    public void CancelAll()
    {
        for (int i = 0; i < calls.Count; i++) calls[i].IsPending = false;
        if (!stepping) calls.Clear();
    }
}
