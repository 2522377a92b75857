using System.Numerics;
using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>
/// The part of a pooled tween that a frame's step does not read: what it was built with (delay, end
/// value, relative, auto-kill, identifier, link, getter), its place in a sequence, its rotation, punch,
/// shake and jump settings, its callbacks, its own tweens if it is a sequence, and its link to the other
/// tweens of its target. The runner keeps these in one array beside the step state, indexed by the same
/// slot, so a tween costs the heap a 32-byte object only and the objects the tweens drive stay as close
/// together in memory as they were made.
/// </summary>
internal struct TweenSettings
{
    // Made when the tween first takes a callback, or a sequence its first tween, and kept for every tween the
    // pooled state serves after: a pooled tween takes one in play without growing, and the many tweens that
    // never take one cost the heap nothing for them.
    internal List<Action>? CompletionCallbacks;
    internal List<TweenInstance>? Children;

    // ---- timing ----
    internal float Delay;
    internal double DelayLeft;
    internal int LastCycle;
    internal bool IsRelative;
    internal bool AutoKill;

    // ---- sequence ----
    /// <summary>The sequence this tween plays in; null for a tween the runner drives itself.</summary>
    internal TweenInstance? Parent;
    internal float SequenceStart;
    internal float LastAppendStart;
    internal float LastSequenceTime;
    internal int SequencePhase;
    internal string? Id;

    // ---- target and values ----
    internal object? Target;
    /// <summary>The slot of the next tween of the same target; <see cref="NoSlot"/> at the end.</summary>
    internal int NextOfTarget;
    internal SceneObject? Link;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal RotateMode RotateMode;
    internal Vector4 To;
    // The fourth parts of the start value and the change (a colour's alpha); the first three are in the step state.
    internal float FromW;
    internal float ChangeW;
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

    internal const int NoSlot = -1;
}
