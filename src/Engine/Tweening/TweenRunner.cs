using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tweening;

/// <summary>
/// Holds the engine's tweens and advances them once a frame, in the frame's tween-and-delay step:
/// game-time tweens by scaled time, real-time ones by real time. Builds tweens of plain numbers,
/// sequences and delayed calls; the <see cref="TweenExtensions"/> build tweens of transforms, graphics
/// and materials.
/// </summary>
/// <remarks>
/// Tweens are advanced in the order they were built, so of two tweens on one value the later one
/// wins. A tween built while the step runs (in a callback) first advances in the next frame. Killed
/// tweens go back to the pool only at the end of a step (or at once from <see cref="KillAll"/> outside
/// one), never while callbacks run. A step in which no tween ended leaves the list as it is, and
/// tweens are indexed by target, so a steady frame and a kill by target cost nothing per other tween.
/// </remarks>
public sealed class TweenRunner
{
    // Every pooled tween ever made, by its slot; the step state of each in one array beside it and the
    // rest of its state in another, and the slots of the tweens alive now (or dropped since the last
    // compaction) in build order.
    private readonly List<TweenInstance> instances = new();
    internal TweenSlot[] Slots = new TweenSlot[64];
    internal TweenSettings[] Settings = new TweenSettings[64];
    private readonly List<int> active = new();
    private readonly Stack<TweenInstance> pool = new();

    // The slot of the last tween built on each target (killed ones included until the step's end); the
    // target's other tweens follow it through their settings' NextOfTarget, so a target costs no list.
    private readonly Dictionary<object, int> byTarget = new(ReferenceEqualityComparer.Instance);
    private bool advancing;
    private bool anyLeaving;
    private int advancedFrame = -1;
    private int steps;

    /// <summary>Writes the turns of tweens about their objects' own axes, shared by the tweens that turn in step.</summary>
    internal OwnAxesTurns OwnAxesTurns;

    internal TweenRunner(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    /// <summary>Nesting of completion callbacks running now; pooled state is not recycled meanwhile.</summary>
    internal int CallbackDepth { get; set; }

    /// <summary>How many tweens and sequences (not counting those inside sequences) are alive.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            for (int i = 0; i < active.Count; i++)
            {
                ref var slot = ref Slots[active[i]];
                if (!slot.IsOutOfStep) count++;
            }
            return count;
        }
    }

    /// <summary>Pooled tween states waiting for reuse.</summary>
    internal int PooledCount => pool.Count;

    /// <summary>A tween of any float, read through <paramref name="getter"/> when it starts and written through <paramref name="setter"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Rent(TweenKind.Float, null, duration);
        t.Getter = getter;
        t.Setter = setter;
        t.To = new Vector4(to, 0f, 0f, 0f);
        return new Tween(t);
    }

    /// <summary>A new, empty sequence; append its tweens in the same frame.</summary>
    public Sequence Sequence() => new(new Tween(Rent(TweenKind.Sequence, null, 0f)));

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, or of real time when <paramref name="realTime"/>.</summary>
    /// <remarks>Served by the engine's delayed calls: one scheduler, discarded with the tweens by a scene change.</remarks>
    public DelayedCall DelayedCall(float seconds, Action action, bool realTime = false) =>
        Engine.DelayedCalls.Schedule(seconds, action, realTime);

    /// <summary>Kills every alive tween that drives <paramref name="target"/> (a transform, graphic or material); returns how many.</summary>
    public int Kill(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!byTarget.TryGetValue(target, out int index)) return 0;
        int killed = 0;
        for (; index != TweenSettings.NoSlot; index = Settings[index].NextOfTarget)
        {
            var t = instances[index];
            if (!t.IsKilled && !t.IsInSequence)
            {
                t.Kill();
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Adds to <paramref name="results"/> every alive top-level tween with identifier <paramref name="id"/>.</summary>
    public void FindById(string id, List<Tween> results)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var t = instances[active[i]];
            if (!t.IsKilled && !t.IsInSequence && t.Id == id) results.Add(new Tween(t));
        }
    }

    /// <summary>
    /// Kills every tween but those owned by or aimed at objects the scene change to <paramref name="next"/>
    /// keeps (see <see cref="SceneObject.IsKeptBy"/>; null: a change asked for now): a scene change's clean-up.
    /// </summary>
    internal void KillAllBut(Scene? next)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var t = instances[active[i]];
            if (t.IsKilled || t.IsInSequence) continue;
            if (t.Owner() is not { } owner || !owner.IsKeptBy(next)) t.Kill();
        }
        if (!advancing && CallbackDepth == 0) Compact();
    }

    /// <summary>Stops and discards every tween; none of their callbacks run.</summary>
    public void KillAll()
    {
        for (int i = 0; i < active.Count; i++) instances[active[i]].Kill();
        if (!advancing && CallbackDepth == 0) Compact();
    }

    /// <summary>Advances game-time tweens by <paramref name="scaledDelta"/> and real-time ones by <paramref name="realDelta"/>.</summary>
    internal void Advance(float scaledDelta, float realDelta)
    {
        advancing = true;
        advancedFrame = Engine.Time.FrameCount;
        int step = ++steps;
        try
        {
            // A callback may add tweens (they wait for the next step) but never reorders these.
            var order = CollectionsMarshal.AsSpan(active);
            for (int i = 0; i < order.Length; i++)
            {
                int index = order[i];
                ref var slot = ref Slots[index];
                // One caught up by a pause earlier in the frame has had this frame's time.
                if (slot.IsOutOfStep || slot.AdvancedStep == step) continue;
                StepGuarded(index, slot.Has(TweenSlot.Flag.RealTime) ? realDelta : scaledDelta, step);
            }
        }
        finally
        {
            advancing = false;
        }
        if (anyLeaving) Compact();
    }

    /// <summary>A tween was killed or taken into a sequence: the next step's end compacts the list.</summary>
    internal void NoteLeaving() => anyLeaving = true;

    /// <summary>True inside a frame whose tween step has not run yet, for a tween that the last frame's step advanced.</summary>
    internal bool IsRunningIntoThisFrame(TweenInstance t)
    {
        var time = Engine.Time;
        return time.InFrame && advancedFrame != time.FrameCount && t.AdvancedStep == steps;
    }

    /// <summary>Keeps this frame's tween step from advancing <paramref name="t"/>: it was placed at this frame's moment.</summary>
    internal void LeaveOutOfThisFrame(TweenInstance t)
    {
        var time = Engine.Time;
        if (advancing) t.AdvancedStep = steps;
        else if (time.InFrame && advancedFrame != time.FrameCount) t.AdvancedStep = steps + 1;
    }

    /// <summary>Gives <paramref name="t"/> this frame's time ahead of the tween step, which then leaves it out.</summary>
    internal void CatchUp(TweenInstance t)
    {
        var time = Engine.Time;
        StepGuarded(t.SlotIndex, t.RealTime ? time.UnscaledDeltaTime : time.FrameDeltaTime, steps + 1);
    }

    // Marks the tween with the tween step whose time it has had, so that step does not give it that time again.
    private void StepGuarded(int index, float delta, int step)
    {
        try
        {
            ref var slot = ref Slots[index];
            slot.AdvancedStep = step;
            if (!slot.IsPlainStep(delta))
            {
                instances[index].Step(delta);
            }
            else if (!slot.IsPlainTargetAlive)
            {
                instances[index].Kill();
            }
            else if (slot.AdvanceClock(delta))
            {
                instances[index].End();
            }
            else
            {
                // The common case, from the slot alone: the value at the new time, written to its target.
                float position = slot.PositionAt((float)slot.Elapsed, out int cycle);
                float value = slot.StepOf(cycle, Easing.Evaluate(slot.Ease, position));
                if (!slot.TryApplyPlain(value))
                {
                    // A turn about the object's own axes: the slot's angles from the rotation it started at.
                    OwnAxesTurns.Apply(Unsafe.As<Transform>(slot.Writes!), Settings[index].FromRotation, slot.Change * value);
                }
            }
        }
        catch (Exception exception)
        {
            // A setter or target that fails ends its own tween, not the step.
            Engine.Log.Exception(exception);
            instances[index].Kill();
        }
    }

    internal TweenInstance Rent(TweenKind kind, object? target, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : NewInstance();
        t.Reset(kind);
        t.Target = target;
        t.Duration = MathF.Max(0f, duration);
        active.Add(t.SlotIndex);
        if (target is not null)
        {
            ref int last = ref CollectionsMarshal.GetValueRefOrAddDefault(byTarget, target, out bool had);
            Settings[t.SlotIndex].NextOfTarget = had ? last : TweenSettings.NoSlot;
            last = t.SlotIndex;
        }
        return t;
    }

    private TweenInstance NewInstance()
    {
        int index = instances.Count;
        if (index == Slots.Length)
        {
            Array.Resize(ref Slots, index * 2);
            Array.Resize(ref Settings, index * 2);
        }
        var t = new TweenInstance(this, index);
        instances.Add(t);
        return t;
    }

    /// <summary>Drops killed tweens (back to the pool) and tweens taken into sequences, keeping the build order.</summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            int index = active[read];
            // Read from the slots: the tweens that stay are passed over without touching their instances.
            ref var slot = ref Slots[index];
            if (slot.Has(TweenSlot.Flag.InSequence)) continue;
            if (slot.Has(TweenSlot.Flag.Killed))
            {
                Recycle(instances[index]);
                continue;
            }
            active[write++] = index;
        }
        active.RemoveRange(write, active.Count - write);
        anyLeaving = false;
    }

    private void Recycle(TweenInstance t)
    {
        for (int i = 0; i < t.ChildCount; i++) Recycle(t.Child(i));
        if (t.Target is { } target) LeaveTarget(target, t.SlotIndex);
        t.Version++;
        t.Reset(TweenKind.Float);
        t.IsKilled = true;
        t.IsPlaying = false;
        pool.Push(t);
    }

    // Takes a tween out of its target's chain; a target left with none leaves the index.
    private void LeaveTarget(object target, int slot)
    {
        ref int index = ref CollectionsMarshal.GetValueRefOrNullRef(byTarget, target);
        if (Unsafe.IsNullRef(ref index)) return;
        int next = Settings[slot].NextOfTarget;
        if (index == slot)
        {
            if (next == TweenSettings.NoSlot) byTarget.Remove(target);
            else index = next;
            return;
        }
        for (int before = index; before != TweenSettings.NoSlot; before = Settings[before].NextOfTarget)
        {
            if (Settings[before].NextOfTarget == slot)
            {
                Settings[before].NextOfTarget = next;
                return;
            }
        }
    }
}
