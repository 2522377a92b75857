using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> or <see cref="Sequence"/> handle. One type serves
/// every kind, so one pool serves all and a steady stream of short tweens allocates nothing.
/// </summary>
/// <remarks>
/// <see cref="Version"/> grows each time the instance goes back to the pool; handles carry the
/// version they were made with, so a handle kept past its tween's end is inert, never a stranger's.
/// </remarks>
internal sealed partial class TweenInstance
{
    internal readonly List<Action> CompletionCallbacks = new();
    internal readonly List<TweenInstance> Children = new();

    internal TweenInstance(TweenRunner runner) => Runner = runner;

    internal TweenRunner Runner { get; }

    internal int Version;
    internal TweenKind Kind;

    // ---- timing ----
    internal float Duration;
    internal float Delay;
    // Summed in doubles and ended with the clocks' own tolerance, so a tween of d seconds ends in the
    // frame in which a timed wait of d seconds started with it ends, whatever the frame lengths.
    internal double DelayLeft;
    internal double Elapsed;
    internal int AdvancedStep = NotAdvanced;
    internal const int NotAdvanced = int.MinValue;
    internal int CycleOffset;
    internal int LastCycle;
    internal int Loops;
    internal LoopKind LoopKind;
    internal Ease Ease;
    internal bool IsRelative;
    internal bool AutoKill;
    internal bool RealTime;

    // ---- state ----
    internal bool IsPlaying;
    internal bool IsStarted;
    internal bool IsComplete;
    private bool isKilled;

    /// <summary>Ended for good; the runner drops it (to the pool) at the end of its next step.</summary>
    internal bool IsKilled
    {
        get => isKilled;
        set
        {
            if (value && !isKilled) Runner.NoteLeaving();
            isKilled = value;
        }
    }
    internal TweenInstance? Parent;
    internal float SequenceStart;
    internal float LastAppendStart;
    internal float LastSequenceTime;
    internal int SequencePhase;

    private const int PhaseBefore = 0;
    private const int PhaseInside = 1;
    private const int PhaseAfter = 2;
    internal string? Id;

    // ---- target and values ----
    internal object? Target;
    internal SceneObject? Link;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal bool Local;
    internal RotateMode RotateMode;
    internal Vector4 To;
    internal Vector4 From;
    internal Vector4 Change;
    internal Quaternion FromRotation;
    internal Vector3 TurnAxis;
    internal float TurnAngle;

    // ---- punch, shake and jump ----
    internal int Vibrato;
    internal float Elasticity;
    internal float Randomness;
    internal bool FadeOut;
    internal uint Seed;
    internal float Strength;
    internal float Height;
    internal int Jumps;

    /// <summary>One cycle's length times the cycles; endless loops count one cycle (the length a sequence gives it).</summary>
    internal float FullDuration => Duration * (Loops < 0 ? 1 : Loops);

    internal bool IsInSequence => Parent is not null;

    internal void Reset(TweenKind kind)
    {
        Kind = kind;
        Duration = 0f;
        Delay = 0f;
        DelayLeft = Elapsed = 0.0;
        AdvancedStep = NotAdvanced;
        CycleOffset = LastCycle = 0;
        Loops = 1;
        LoopKind = LoopKind.Restart;
        Ease = kind == TweenKind.Sequence ? Ease.Linear : Ease.Unset;
        IsRelative = false;
        AutoKill = true;
        RealTime = false;
        IsPlaying = true;
        IsStarted = IsComplete = IsKilled = false;
        Parent = null;
        SequenceStart = LastAppendStart = LastSequenceTime = 0f;
        SequencePhase = PhaseBefore;
        Id = null;
        Target = null;
        Link = null;
        Getter = null;
        Setter = null;
        Local = false;
        RotateMode = RotateMode.Shortest;
        To = From = Change = Vector4.Zero;
        FromRotation = Quaternion.Identity;
        TurnAxis = Vector3.UnitY;
        TurnAngle = 0f;
        Vibrato = 0;
        Elasticity = 0f;
        Randomness = 0f;
        FadeOut = false;
        Seed = 0;
        Strength = 0f;
        Height = 0f;
        Jumps = 1;
        CompletionCallbacks.Clear();
        Children.Clear();
    }

    /// <summary>True while the object the tween drives (or is linked to) still exists.</summary>
    internal bool IsTargetAlive()
    {
        if (Link is not null && Link.IsDestroyed) return false;
        return Target switch
        {
            Transform transform => !transform.SceneObject.IsDestroyed,
            Component component => !component.IsDestroyed,
            SceneObject sceneObject => !sceneObject.IsDestroyed,
            _ => true,
        };
    }

    /// <summary>
    /// The object the tween belongs to: the one it is linked to, else the one it drives, else the one
    /// whose method its setter is; for a sequence, the first of its tweens' owners. Null when none.
    /// </summary>
    internal SceneObject? Owner()
    {
        var owner = Link ?? SceneObject.OwnerOf(Target) ?? SceneObject.OwnerOf(Setter?.Target);
        for (int i = 0; owner is null && i < Children.Count; i++) owner = Children[i].Owner();
        return owner;
    }

    // ---- top-level advance ----

    /// <summary>Advances a top-level tween by <paramref name="delta"/> seconds of its clock.</summary>
    internal void Step(float delta)
    {
        if (!IsTargetAlive()) { Kill(); return; }
        if (!IsPlaying || IsComplete) return;

        if (DelayLeft > 0f)
        {
            DelayLeft -= delta;
            if (DelayLeft > GameTime.Tolerance) return;
            delta = DelayLeft < 0.0 ? (float)-DelayLeft : 0f;
            DelayLeft = 0.0;
        }

        if (!IsStarted)
        {
            Startup();
            if (IsKilled) return;
        }
        else if (delta <= 0f)
        {
            return;
        }

        Elapsed += delta;
        if (Loops >= 0 && (Duration <= 0f || GameTime.Reached(Elapsed, FullDuration)))
        {
            Elapsed = FullDuration;
            Render(FullDuration, closingCycles: true);
            Finish();
            return;
        }

        // Endless loops keep the clock small; two cycles at a time keep back-and-forth parity.
        if (Loops < 0 && Duration > 0f && Elapsed >= 2.0 * Duration)
        {
            int pairs = (int)(Elapsed / (2.0 * Duration));
            Elapsed -= pairs * 2.0 * Duration;
            CycleOffset += pairs * 2;
        }
        Render((float)Elapsed, closingCycles: true);
    }

    /// <summary>Completes the tween: callbacks run once; an auto-killed tween ends, a kept one stays usable.</summary>
    private void Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        RunCompletionCallbacks();
        // A callback may have restarted or killed the tween.
        if (IsComplete && AutoKill && !IsKilled) Kill();
    }

    internal void RunCompletionCallbacks()
    {
        if (CompletionCallbacks.Count == 0) return;
        Runner.CallbackDepth++;
        try
        {
            int count = CompletionCallbacks.Count;
            for (int i = 0; i < count && i < CompletionCallbacks.Count; i++)
            {
                try { CompletionCallbacks[i](); }
                catch (Exception exception) { Runner.Engine.Log.Exception(exception); }
            }
        }
        finally
        {
            Runner.CallbackDepth--;
        }
    }

    // ---- controls ----

    internal void Play()
    {
        if (IsKilled || IsComplete) return;
        IsPlaying = true;
    }

    /// <summary>
    /// Pauses. A tween that ran through the last frame and is paused in this one before its tween step
    /// (by a routine whose wait ends now) first takes this frame's time, as it would in the step: so a
    /// tween and a wait of the same length, started together, end together whatever the frame lengths,
    /// and the pause never strands the tween a frame short of its end.
    /// </summary>
    internal void Pause()
    {
        if (IsPlaying && !IsKilled && Parent is null && Runner.IsRunningIntoThisFrame(this)) Runner.CatchUp(this);
        IsPlaying = false;
    }

    internal void Restart()
    {
        if (IsKilled) return;
        AdvancedStep = NotAdvanced;
        Elapsed = 0f;
        CycleOffset = 0;
        DelayLeft = Delay;
        IsComplete = false;
        IsPlaying = true;
        if (IsStarted) Render(0f, closingCycles: false);
    }

    internal void Complete()
    {
        if (IsKilled || IsComplete || Loops < 0) return;
        if (!IsStarted)
        {
            Startup();
            if (IsKilled) return;
        }
        DelayLeft = 0.0;
        Elapsed = FullDuration;
        Render(FullDuration, closingCycles: true);
        Finish();
    }

    internal void Kill()
    {
        IsKilled = true;
        IsPlaying = false;
    }

    internal void SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        if (!IsStarted) DelayLeft = Delay;
    }

    // ---- evaluation ----

    /// <summary>Shows the tween at a time after its delay.</summary>
    /// <param name="time">Seconds after the delay, over all cycles.</param>
    /// <param name="closingCycles">When a sequence crosses into a new cycle, first show the end of the one it leaves.</param>
    internal void Render(float time, bool closingCycles)
    {
        int cycle;
        float t;
        if (Duration <= 0f)
        {
            cycle = Loops > 0 ? Loops - 1 : 0;
            t = 1f;
        }
        else
        {
            cycle = (int)(time / Duration);
            t = (time - cycle * Duration) / Duration;
            if (Loops >= 0 && cycle >= Loops)
            {
                cycle = Loops - 1;
                t = 1f;
            }
        }
        cycle += CycleOffset;

        if (Kind == TweenKind.Sequence && closingCycles && cycle != LastCycle && cycle > LastCycle)
            RenderCycle(LastCycle, IsBackwards(LastCycle) ? 0f : 1f);
        LastCycle = cycle;

        float position = IsBackwards(cycle) ? 1f - t : t;
        RenderCycle(cycle, position);
    }

    private bool IsBackwards(int cycle) => LoopKind == LoopKind.BackAndForth && (cycle & 1) == 1;

    private void RenderCycle(int cycle, float position)
    {
        float eased = Easing.Evaluate(Ease, position);
        if (Kind == TweenKind.Sequence)
        {
            RenderChildren(eased * Duration);
            return;
        }
        float step = LoopKind == LoopKind.Incremental ? cycle + eased : eased;
        Apply(step, eased);
    }

    private void RenderChildren(float time)
    {
        bool backwards = time < LastSequenceTime;
        LastSequenceTime = time;
        if (!backwards)
        {
            for (int i = 0; i < Children.Count; i++) Children[i].GoTo(time - Children[i].SequenceStart, forwards: true);
        }
        else
        {
            for (int i = Children.Count - 1; i >= 0; i--) Children[i].GoTo(time - Children[i].SequenceStart, forwards: false);
        }
    }

    /// <summary>Places a tween of a sequence at <paramref name="localTime"/> seconds from its slot's start.</summary>
    /// <remarks>
    /// A tween wholly before or after the time is shown only as it crosses over, so it never
    /// overwrites a neighbour that drives the same value; the sequence walks its tweens in the
    /// direction time moves for the same reason.
    /// </remarks>
    private void GoTo(float localTime, bool forwards)
    {
        if (IsKilled) return;
        if (!IsTargetAlive()) { IsKilled = true; return; }
        float full = FullDuration;
        int phase = localTime <= Delay ? PhaseBefore : localTime - Delay >= full ? PhaseAfter : PhaseInside;
        if (phase == SequencePhase && phase != PhaseInside) return;
        SequencePhase = phase;

        if (phase == PhaseBefore)
        {
            if (IsStarted) Render(0f, closingCycles: false);
            IsComplete = false;
            return;
        }
        if (!IsStarted)
        {
            Startup();
            if (IsKilled) return;
        }
        Render(MathF.Min(localTime - Delay, full), closingCycles: forwards);
        if (phase == PhaseAfter)
        {
            if (!IsComplete && forwards)
            {
                IsComplete = true;
                RunCompletionCallbacks();
            }
        }
        else
        {
            IsComplete = false;
        }
    }
}
