using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>
/// The part of a pooled tween that a frame's step reads and writes: its clock, cycles, ease, state
/// flags, start value and change, and what it writes to. The runner keeps these side by side in one
/// array, so a step over many tweens walks memory in order and touches the rest of a tween (its
/// callbacks, sequence, punch and shake settings) only when it needs them.
/// </summary>
internal struct TweenSlot
{
    /// <summary>What the step writes to: the transform, graphic or material, or a plain number's setter.</summary>
    internal object? Writes;

    // Summed in doubles and ended with the clocks' own tolerance, so a tween of d seconds ends in the
    // frame in which a timed wait of d seconds started with it ends, whatever the frame lengths.
    internal double Elapsed;

    // The first three parts of the start value and the change; a colour's alpha is kept with the tween.
    internal Vector3 From;
    internal Vector3 Change;
    internal float Duration;
    internal int Loops;
    internal int CycleOffset;
    internal int AdvancedStep;
    internal TweenKind Kind;
    // Byte-sized to keep the slot at 64 bytes; read back through the properties below.
    internal byte EaseCode;
    internal byte LoopKindCode;
    internal Flag Flags;

    [Flags]
    internal enum Flag : ushort
    {
        Playing = 1,
        Started = 2,
        Complete = 4,
        Killed = 8,
        InSequence = 16,
        RealTime = 32,
        Local = 64,
        /// <summary>Linked to an object besides its target.</summary>
        Linked = 128,
        /// <summary>Still waiting out its start delay.</summary>
        Delaying = 256,
        /// <summary>A rotation whose angles are added about the object's own axes.</summary>
        OwnAxesTurn = 512,
    }

    internal readonly Ease Ease => (Ease)EaseCode;

    internal readonly LoopKind LoopKind => (LoopKind)LoopKindCode;

    internal readonly bool Has(Flag flag) => (Flags & flag) != 0;

    internal void Set(Flag flag, bool on) => Flags = on ? Flags | flag : Flags & ~flag;

    /// <summary>Killed, or driven by a sequence: the runner's step leaves it alone.</summary>
    internal readonly bool IsOutOfStep => (Flags & (Flag.Killed | Flag.InSequence)) != 0;

    /// <summary>One cycle's length times the cycles; endless loops count one cycle (the length a sequence gives it).</summary>
    internal readonly float FullDuration => Duration * (Loops < 0 ? 1 : Loops);

    /// <summary>
    /// True when this step is the plain case the runner runs without the rest of the tween: started,
    /// playing, past its delay, time moving, unlinked, and of a kind written straight from this state
    /// (or, for a turn about the object's own axes, from this state and the rotation it started from).
    /// </summary>
    internal readonly bool IsPlainStep(float delta) =>
        (Flags & (Flag.Playing | Flag.Started | Flag.Complete | Flag.Linked | Flag.Delaying)) == (Flag.Playing | Flag.Started)
        & delta > 0f & (Kind == TweenKind.Float || Kind == TweenKind.Position || Kind == TweenKind.Scale
            || (Kind == TweenKind.Rotation & Has(Flag.OwnAxesTurn)));

    /// <summary>True while the transform or plain number the tween writes still exists (the plain kinds only).</summary>
    internal readonly bool IsPlainTargetAlive =>
        Kind == TweenKind.Float || !Unsafe.As<Transform>(Writes!).IsObjectDestroyed;

    /// <summary>Moves the clock on; true when that reaches the end of the last cycle.</summary>
    internal bool AdvanceClock(float delta)
    {
        Elapsed += delta;
        if (Loops >= 0 && (Duration <= 0f || GameTime.Reached(Elapsed, FullDuration))) return true;

        // Endless loops keep the clock small; two cycles at a time keep back-and-forth parity.
        if (Loops < 0 && Duration > 0f && Elapsed >= 2.0 * Duration)
        {
            int pairs = (int)(Elapsed / (2.0 * Duration));
            Elapsed -= pairs * 2.0 * Duration;
            CycleOffset += pairs * 2;
        }
        return false;
    }

    /// <summary>
    /// The cycle a time after the delay falls in (counted from the first, loops folded away included)
    /// and the position in it, 0 to 1, already turned round on the way back of a back-and-forth loop.
    /// </summary>
    internal readonly float PositionAt(float time, out int cycle)
    {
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
        return IsBackwards(cycle) ? 1f - t : t;
    }

    internal readonly bool IsBackwards(int cycle) => LoopKind == LoopKind.BackAndForth && (cycle & 1) == 1;

    /// <summary>The value's progress in a cycle: the eased position, plus the cycles done for an incremental loop.</summary>
    internal readonly float StepOf(int cycle, float eased) => LoopKind == LoopKind.Incremental ? cycle + eased : eased;

    /// <summary>Writes a plain number, position or scale at <paramref name="step"/>; false for the other kinds (turns included).</summary>
    /// <remarks>The setter may build tweens and so move this state: nothing reads it after the write.</remarks>
    internal readonly bool TryApplyPlain(float step)
    {
        switch (Kind)
        {
            case TweenKind.Float:
                Unsafe.As<Action<float>>(Writes!)(From.X + Change.X * step);
                return true;
            case TweenKind.Position:
            {
                var transform = Unsafe.As<Transform>(Writes!);
                if (Has(Flag.Local)) transform.LocalPosition = From + Change * step;
                else transform.Position = From + Change * step;
                return true;
            }
            case TweenKind.Scale:
                Unsafe.As<Transform>(Writes!).LocalScale = From + Change * step;
                return true;
            default:
                return false;
        }
    }
}
