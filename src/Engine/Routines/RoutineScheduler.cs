using System.Collections;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>Holds the running routines and resumes them in the frame's routine step.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> routines = new();
    private readonly GameTime time;

    internal RoutineScheduler(GameTime time, Log log)
    {
        this.time = time;
        Log = log;
    }

    internal Log Log { get; }

    /// <summary>How many routines are running.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            for (int i = 0; i < routines.Count; i++)
                if (routines[i].IsRunning) count++;
            return count;
        }
    }

    /// <summary>Starts a routine: it runs at once until its first wait.</summary>
    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(this, owner, body);
        routine.Resume(time);
        if (routine.IsRunning) routines.Add(routine);
        return routine;
    }

    /// <summary>
    /// The routine step: first routines waiting for a frame, a condition or another routine, then
    /// routines whose timed wait is over. A routine runs at most once a frame, and one started in
    /// this frame waits for the next.
    /// </summary>
    internal void Step()
    {
        int frame = time.FrameCount;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning && routine.LastStepFrame != frame && routine.IsFrameWait && routine.IsFrameWaitOver())
                routine.Resume(time);
        }
        float gameTime = time.Time;
        float realTime = time.RealTime;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning && routine.LastStepFrame != frame && routine.IsTimedWaitOver(gameTime, realTime))
                routine.Resume(time);
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>Ends every routine.</summary>
    internal void StopAll()
    {
        // Stopped routines are dropped at the end of the next step, which may be running now.
        for (int i = 0; i < routines.Count; i++) routines[i].Stop();
    }
}
