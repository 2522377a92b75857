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
    public DelayedCall Schedule(float seconds, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        float now = realTime ? time.RealTime : time.Time;
        var call = new DelayedCall(action, now + MathF.Max(0f, seconds), realTime);
        calls.Add(call);
        return call;
    }

    /// <summary>Runs the calls that are due; calls scheduled meanwhile wait at least until the next step.</summary>
    internal void Step()
    {
        int count = calls.Count;
        float gameTime = time.Time;
        float realTime = time.RealTime;
        stepping = true;
        for (int i = 0; i < count && i < calls.Count; i++)
        {
            var call = calls[i];
            if (!call.IsPending || call.DueAt > (call.RealTime ? realTime : gameTime)) continue;
            call.IsPending = false;
            try { call.Action(); }
            catch (Exception exception) { log.Exception(exception); }
        }
        stepping = false;
        calls.RemoveAll(static c => !c.IsPending);
    }

    /// <summary>Discards every waiting call; none of them runs.</summary>
    public void CancelAll()
    {
        for (int i = 0; i < calls.Count; i++) calls[i].IsPending = false;
        if (!stepping) calls.Clear();
    }
}
