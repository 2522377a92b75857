using System.Collections;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>
/// A running routine: an iterator started on a component that yields waits (see <see cref="Wait"/>).
/// It doubles as the handle to stop it.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { Frame, GameSeconds, RealSeconds, Until, Routine }

    private readonly RoutineScheduler scheduler;
    private IEnumerator current;
    private Stack<IEnumerator>? parents;
    private double resumeAt;
    private Func<bool>? until;
    private Routine? awaited;

    internal Routine(RoutineScheduler scheduler, Component owner, IEnumerator body)
    {
        this.scheduler = scheduler;
        Owner = owner;
        current = body;
        IsRunning = true;
    }

    /// <summary>The component the routine runs on; it ends with the component's object.</summary>
    public Component Owner { get; }

    public bool IsRunning { get; private set; }

    /// <summary>The frame in which the routine last ran; it runs at most once a frame.</summary>
    internal int LastStepFrame { get; set; } = -1;

    /// <summary>What the routine waits for now.</summary>
    internal WaitKind Waiting { get; private set; }

    /// <summary>Ends the routine; it will not resume again.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        until = null;
        awaited = null;
        parents?.Clear();
        Owner.RoutineEnded(this);
    }

    internal bool IsFrameWait => Waiting is WaitKind.Frame or WaitKind.Until;

    internal bool IsRoutineWait => Waiting == WaitKind.Routine;

    /// <summary>True when a frame-type wait (next frame, condition, another routine) is over.</summary>
    internal bool IsFrameWaitOver()
    {
        switch (Waiting)
        {
            case WaitKind.Frame: return true;
            case WaitKind.Routine: return awaited is null || !awaited.IsRunning;
            case WaitKind.Until:
                try { return until!(); }
                catch (Exception exception)
                {
                    scheduler.Log.Exception(exception);
                    Stop();
                    return false;
                }
            default: return false;
        }
    }

    /// <summary>True when a timed wait is over at the given clocks.</summary>
    internal bool IsTimedWaitOver(double gameTime, double realTime) => Waiting switch
    {
        WaitKind.GameSeconds => GameTime.Reached(gameTime, resumeAt),
        WaitKind.RealSeconds => GameTime.Reached(realTime, resumeAt),
        _ => false,
    };

    /// <summary>Runs the body until its next wait or its end.</summary>
    internal void Resume(GameTime time)
    {
        LastStepFrame = time.CurrentFrame;
        while (IsRunning)
        {
            bool moved;
            try { moved = current.MoveNext(); }
            catch (Exception exception)
            {
                scheduler.Log.Exception(exception);
                Stop();
                return;
            }

            if (!IsRunning) return; // the body stopped its own routine
            if (!moved)
            {
                if (parents is { Count: > 0 }) { current = parents.Pop(); continue; }
                Stop();
                return;
            }

            switch (current.Current)
            {
                case null:
                case WaitFrame:
                    Waiting = WaitKind.Frame;
                    return;
                case WaitSeconds seconds:
                    Waiting = seconds.RealTime ? WaitKind.RealSeconds : WaitKind.GameSeconds;
                    resumeAt = (seconds.RealTime ? time.RealTimeAsDouble : time.TimeAsDouble) + seconds.Seconds;
                    Wait.Return(seconds);
                    return;
                case WaitUntil condition:
                    Waiting = WaitKind.Until;
                    until = condition.Condition;
                    Wait.Return(condition);
                    return;
                case Routine other:
                    if (!other.IsRunning || other == this) continue;
                    Waiting = WaitKind.Routine;
                    awaited = other;
                    return;
                case IEnumerator nested:
                    (parents ??= new Stack<IEnumerator>()).Push(current);
                    current = nested;
                    continue;
                default:
                    // Anything else (a number, an unknown object) waits one frame.
                    Waiting = WaitKind.Frame;
                    return;
            }
        }
    }
}
