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
/// What a frame's step reads and writes (clock, cycles, ease, flags, start value, what it writes to)
/// lives in the runner's <see cref="TweenSlot"/> array; the properties here read and write it there.
/// </remarks>
internal sealed partial class TweenInstance
{
    // Room for a callback or two from the start: the pooled tween then takes one in play without growing.
    internal readonly List<Action> CompletionCallbacks = new(2);
    internal readonly List<TweenInstance> Children = new();

    internal TweenInstance(TweenRunner runner, int slotIndex)
    {
        Runner = runner;
        SlotIndex = slotIndex;
    }

    internal TweenRunner Runner { get; }

    /// <summary>Where the runner keeps this tween's step state; a pooled instance keeps its place for good.</summary>
    internal int SlotIndex { get; }

    /// <summary>The step state. Fetched afresh each time: building a tween may move the runner's array.</summary>
    internal ref TweenSlot State => ref Runner.Slots[SlotIndex];

    internal int Version;
    internal ref TweenKind Kind => ref State.Kind;

    // ---- timing ----
    internal ref float Duration => ref State.Duration;
    internal float Delay;
    internal double DelayLeft
    {
        get => delayLeft;
        set
        {
            delayLeft = value;
            State.Set(TweenSlot.Flag.Delaying, value > 0.0);
        }
    }
    private double delayLeft;
    internal ref double Elapsed => ref State.Elapsed;
    internal ref int AdvancedStep => ref State.AdvancedStep;
    internal const int NotAdvanced = int.MinValue;
    internal ref int CycleOffset => ref State.CycleOffset;
    internal int LastCycle;
    internal ref int Loops => ref State.Loops;
    internal LoopKind LoopKind
    {
        get => State.LoopKind;
        set => State.LoopKindCode = (byte)value;
    }
    internal Ease Ease
    {
        get => State.Ease;
        set => State.EaseCode = (byte)value;
    }
    internal bool IsRelative;
    internal bool AutoKill;
    internal bool RealTime
    {
        get => State.Has(TweenSlot.Flag.RealTime);
        set => State.Set(TweenSlot.Flag.RealTime, value);
    }

    // ---- state ----
    internal bool IsPlaying
    {
        get => State.Has(TweenSlot.Flag.Playing);
        set => State.Set(TweenSlot.Flag.Playing, value);
    }
    internal bool IsStarted
    {
        get => State.Has(TweenSlot.Flag.Started);
        set => State.Set(TweenSlot.Flag.Started, value);
    }
    internal bool IsComplete
    {
        get => State.Has(TweenSlot.Flag.Complete);
        set => State.Set(TweenSlot.Flag.Complete, value);
    }

    /// <summary>Ended for good; the runner drops it (to the pool) at the end of its next step.</summary>
    internal bool IsKilled
    {
        get => State.Has(TweenSlot.Flag.Killed);
        set
        {
            ref var state = ref State;
            if (value && !state.Has(TweenSlot.Flag.Killed)) Runner.NoteLeaving();
            state.Set(TweenSlot.Flag.Killed, value);
        }
    }

    /// <summary>The sequence this tween plays in; null for a tween the runner drives itself.</summary>
    internal TweenInstance? Parent
    {
        get => parent;
        set
        {
            parent = value;
            State.Set(TweenSlot.Flag.InSequence, value is not null);
        }
    }
    private TweenInstance? parent;
    internal float SequenceStart;
    internal float LastAppendStart;
    internal float LastSequenceTime;
    internal int SequencePhase;

    private const int PhaseBefore = 0;
    private const int PhaseInside = 1;
    private const int PhaseAfter = 2;
    internal string? Id;

    // ---- target and values ----
    /// <summary>The transform, graphic or material the tween drives; null for a plain number or a sequence.</summary>
    internal object? Target
    {
        get => target;
        set
        {
            target = value;
            State.Writes = value;
        }
    }
    private object? target;

    /// <summary>An object whose destruction kills the tween, besides its target's.</summary>
    internal SceneObject? Link
    {
        get => link;
        set
        {
            link = value;
            State.Set(TweenSlot.Flag.Linked, value is not null);
        }
    }
    private SceneObject? link;
    internal Func<float>? Getter;
    internal Action<float>? Setter
    {
        get => setter;
        set
        {
            setter = value;
            State.Writes = value;
        }
    }
    private Action<float>? setter;
    internal bool Local
    {
        get => State.Has(TweenSlot.Flag.Local);
        set => State.Set(TweenSlot.Flag.Local, value);
    }
    internal RotateMode RotateMode
    {
        get => rotateMode;
        set
        {
            rotateMode = value;
            State.Set(TweenSlot.Flag.OwnAxesTurn, value == RotateMode.AddAboutOwnAxes);
        }
    }
    private RotateMode rotateMode;
    internal Vector4 To;
    internal Vector4 From
    {
        get => new(State.From, fromW);
        set
        {
            State.From = new Vector3(value.X, value.Y, value.Z);
            fromW = value.W;
        }
    }
    private float fromW;
    internal Vector4 Change
    {
        get => new(State.Change, changeW);
        set
        {
            State.Change = new Vector3(value.X, value.Y, value.Z);
            changeW = value.W;
        }
    }
    private float changeW;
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
    internal float FullDuration => State.FullDuration;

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

    /// <summary>
    /// True while the object the tween drives (or is linked to) still exists; a sequence lives while
    /// one of its tweens' targets does, or while it has none.
    /// </summary>
    internal bool IsTargetAlive()
    {
        if (Link is not null && Link.IsDestroyed) return false;
        if (Kind == TweenKind.Sequence) return IsAnyChildAlive();
        return Target switch
        {
            Transform transform => !transform.SceneObject.IsDestroyed,
            Component component => !component.IsDestroyed,
            SceneObject sceneObject => !sceneObject.IsDestroyed,
            _ => true,
        };
    }

    private bool IsAnyChildAlive()
    {
        if (Children.Count == 0) return true;
        for (int i = 0; i < Children.Count; i++)
            if (!Children[i].IsKilled && Children[i].IsTargetAlive()) return true;
        return false;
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

        if (State.AdvanceClock(delta))
        {
            End();
            return;
        }
        Render((float)Elapsed, closingCycles: true);
    }

    /// <summary>Shows the end of the last cycle and completes: the clock has reached it.</summary>
    internal void End()
    {
        Elapsed = FullDuration;
        Render(FullDuration, closingCycles: true);
        Finish();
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
        // Restarted at this frame's moment: the frame's time went by before it, not in it.
        if (Parent is null) Runner.LeaveOutOfThisFrame(this);
    }

    /// <summary>Cycles played to their end since the last restart, those folded away by endless loops included.</summary>
    internal int CompletedCycles
    {
        get
        {
            if (Duration <= 0f) return IsComplete ? Math.Max(Loops, 1) : 0;
            int cycles = CycleOffset + (int)((Elapsed + GameTime.Tolerance) / Duration);
            return Loops >= 0 ? Math.Min(cycles, Loops) : cycles;
        }
    }

    /// <summary>Jumps to the start of <paramref name="cycle"/> (the end of the one before) and shows it there.</summary>
    internal void GoToCycle(int cycle)
    {
        if (IsKilled || Parent is not null) return;
        bool pastTheEnd = Loops >= 0 && cycle >= Loops;
        if (pastTheEnd && IsComplete) return;
        if (!IsStarted)
        {
            Startup();
            if (IsKilled) return;
        }
        DelayLeft = 0.0;
        if (pastTheEnd)
        {
            End();
            return;
        }
        IsComplete = false;
        cycle = Math.Max(0, cycle);
        // Endless loops keep their clock folded to the last two cycles, as the step does; whole cycles
        // are counted, not summed in seconds, so the place is exact however many cycles have gone.
        CycleOffset = Loops < 0 ? cycle & ~1 : 0;
        Elapsed = (double)(cycle - CycleOffset) * Duration;
        Render((float)Elapsed, closingCycles: false);
        Runner.LeaveOutOfThisFrame(this);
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
        End();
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
        float position = State.PositionAt(time, out int cycle);
        if (Kind == TweenKind.Sequence && closingCycles && cycle != LastCycle && cycle > LastCycle)
            RenderCycle(LastCycle, State.IsBackwards(LastCycle) ? 0f : 1f);
        LastCycle = cycle;
        RenderCycle(cycle, position);
    }

    private void RenderCycle(int cycle, float position)
    {
        float eased = Easing.Evaluate(Ease, position);
        if (Kind == TweenKind.Sequence)
        {
            RenderChildren(eased * Duration);
            return;
        }
        Apply(State.StepOf(cycle, eased), eased);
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
