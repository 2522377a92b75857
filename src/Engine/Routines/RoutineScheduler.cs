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
    /// The routine step, in three passes: routines waiting for a frame or a condition; routines
    /// whose timed wait is over; then routines waiting for another routine that has ended (also
    /// one that ended in the passes before, so a waiter goes on in the frame its routine ends).
    /// A routine runs at most once a frame, and one that ran earlier in this frame waits for the next.
    /// </summary>
    internal void Step()
    {
        int frame = time.CurrentFrame;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning && routine.LastStepFrame != frame && routine.IsFrameWait && routine.IsFrameWaitOver())
                routine.Resume(time);
        }

        double gameTime = time.TimeAsDouble;
        double realTime = time.RealTimeAsDouble;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning && routine.LastStepFrame != frame && routine.IsTimedWaitOver(gameTime, realTime))
                routine.Resume(time);
        }

        // A waiter may end and release its own waiter; go round until nothing more moves.
        bool resumed = true;
        while (resumed)
        {
            resumed = false;
            for (int i = 0; i < count; i++)
            {
                var routine = routines[i];
                if (routine.IsRunning && routine.IsRoutineWait && routine.LastStepFrame != frame && routine.IsFrameWaitOver())
                {
                    routine.Resume(time);
                    resumed = true;
                }
            }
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
