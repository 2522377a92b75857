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
/// lives in the runner's <see cref="TweenSlot"/> array and the rest in its <see cref="TweenSettings"/>
/// array; the properties here read and write them there, so the instance itself is only a handle's anchor.
/// </remarks>
internal sealed partial class TweenInstance
{
    internal TweenInstance(TweenRunner runner, int slotIndex)
    {
        Runner = runner;
        SlotIndex = slotIndex;
    }

    internal TweenRunner Runner { get; }

    /// <summary>Where the runner keeps this tween's step state and settings; a pooled instance keeps its place for good.</summary>
    internal int SlotIndex { get; }

    /// <summary>The step state. Fetched afresh each time: building a tween may move the runner's array.</summary>
    internal ref TweenSlot State => ref Runner.Slots[SlotIndex];

    /// <summary>The rest of the tween's state, fetched afresh each time like <see cref="State"/>.</summary>
    internal ref TweenSettings Settings => ref Runner.Settings[SlotIndex];

    internal int Version;
    internal ref TweenKind Kind => ref State.Kind;

    /// <summary>Appends a callback run each time the tween completes; with <paramref name="once"/>, not one it already carries.</summary>
    internal void AddCompletionCallback(Action callback, bool once)
    {
        var callbacks = Settings.CompletionCallbacks ??= new List<Action>(2);
        if (!once || !callbacks.Contains(callback)) callbacks.Add(callback);
    }

    /// <summary>The tweens of a sequence, in the order they were added.</summary>
    internal int ChildCount => Settings.Children?.Count ?? 0;

    internal TweenInstance Child(int index) => Settings.Children![index];

    internal void AddChild(TweenInstance child) => (Settings.Children ??= new List<TweenInstance>()).Add(child);

    // ---- timing ----
    internal ref float Duration => ref State.Duration;
    internal ref float Delay => ref Settings.Delay;
    internal double DelayLeft
    {
        get => Settings.DelayLeft;
        set
        {
            Settings.DelayLeft = value;
            State.Set(TweenSlot.Flag.Delaying, value > 0.0);
        }
    }
    internal ref double Elapsed => ref State.Elapsed;
    internal ref int AdvancedStep => ref State.AdvancedStep;
    internal const int NotAdvanced = int.MinValue;
    internal ref int CycleOffset => ref State.CycleOffset;
    internal ref int LastCycle => ref Settings.LastCycle;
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
    internal ref bool IsRelative => ref Settings.IsRelative;
    internal ref bool AutoKill => ref Settings.AutoKill;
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
        get => Settings.Parent;
        set
        {
            Settings.Parent = value;
            State.Set(TweenSlot.Flag.InSequence, value is not null);
        }
    }
    internal ref float SequenceStart => ref Settings.SequenceStart;
    internal ref float LastAppendStart => ref Settings.LastAppendStart;
    internal ref float LastSequenceTime => ref Settings.LastSequenceTime;
    internal ref int SequencePhase => ref Settings.SequencePhase;

    private const int PhaseBefore = 0;
    private const int PhaseInside = 1;
    private const int PhaseAfter = 2;
    internal ref string? Id => ref Settings.Id;

    // ---- target and values ----
    /// <summary>The transform, graphic or material the tween drives; null for a plain number or a sequence.</summary>
    internal object? Target
    {
        get => Settings.Target;
        set
        {
            Settings.Target = value;
            State.Writes = value;
        }
    }

    /// <summary>An object whose destruction kills the tween, besides its target's.</summary>
    internal SceneObject? Link
    {
        get => Settings.Link;
        set
        {
            Settings.Link = value;
            State.Set(TweenSlot.Flag.Linked, value is not null);
        }
    }
    internal ref Func<float>? Getter => ref Settings.Getter;
    internal Action<float>? Setter
    {
        get => Settings.Setter;
        set
        {
            Settings.Setter = value;
            State.Writes = value;
        }
    }
    internal bool Local
    {
        get => State.Has(TweenSlot.Flag.Local);
        set => State.Set(TweenSlot.Flag.Local, value);
    }
    internal RotateMode RotateMode
    {
        get => Settings.RotateMode;
        set
        {
            Settings.RotateMode = value;
            State.Set(TweenSlot.Flag.OwnAxesTurn, value == RotateMode.AddAboutOwnAxes);
        }
    }
    internal ref Vector4 To => ref Settings.To;
    internal Vector4 From
    {
        get => new(State.From, Settings.FromW);
        set
        {
            State.From = new Vector3(value.X, value.Y, value.Z);
            Settings.FromW = value.W;
        }
    }
    internal Vector4 Change
    {
        get => new(State.Change, Settings.ChangeW);
        set
        {
            State.Change = new Vector3(value.X, value.Y, value.Z);
            Settings.ChangeW = value.W;
        }
    }
    internal ref Quaternion FromRotation => ref Settings.FromRotation;
    internal ref Vector3 TurnAxis => ref Settings.TurnAxis;
    internal ref float TurnAngle => ref Settings.TurnAngle;

    // ---- punch, shake and jump ----
    internal ref int Vibrato => ref Settings.Vibrato;
    internal ref float Elasticity => ref Settings.Elasticity;
    internal ref float Randomness => ref Settings.Randomness;
    internal ref bool FadeOut => ref Settings.FadeOut;
    internal ref uint Seed => ref Settings.Seed;
    internal ref float Strength => ref Settings.Strength;
    internal ref float Height => ref Settings.Height;
    internal ref int Jumps => ref Settings.Jumps;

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
        ref var settings = ref Settings;
        settings.CompletionCallbacks?.Clear();
        settings.Children?.Clear();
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
        var children = Settings.Children;
        if (children is null || children.Count == 0) return true;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].IsKilled && children[i].IsTargetAlive()) return true;
        return false;
    }

    /// <summary>
    /// The object the tween belongs to: the one it is linked to, else the one it drives, else the one
    /// whose method its setter is; for a sequence, the first of its tweens' owners. Null when none.
    /// </summary>
    internal SceneObject? Owner()
    {
        var owner = Link ?? SceneObject.OwnerOf(Target) ?? SceneObject.OwnerOf(Setter?.Target);
        for (int i = 0; owner is null && i < ChildCount; i++) owner = Child(i).Owner();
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
        var callbacks = Settings.CompletionCallbacks;
        if (callbacks is null || callbacks.Count == 0) return;
        Runner.CallbackDepth++;
        try
        {
            int count = callbacks.Count;
            for (int i = 0; i < count && i < callbacks.Count; i++)
            {
                try { callbacks[i](); }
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
        var children = Settings.Children;
        if (children is null) return;
        if (!backwards)
        {
            for (int i = 0; i < children.Count; i++) children[i].GoTo(time - children[i].SequenceStart, forwards: true);
        }
        else
        {
            for (int i = children.Count - 1; i >= 0; i--) children[i].GoTo(time - children[i].SequenceStart, forwards: false);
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
