using System.Numerics;
using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>
/// The part of a pooled tween that a frame's step does not read: what it was built with (delay, end
/// value, relative, auto-kill, identifier, link, getter), its place in a sequence, its rotation, punch,
/// shake and jump settings, and its link to the other tweens of its target. The runner keeps these in
/// one array beside the step state, indexed by the same slot, so a tween costs the heap a small handle
/// object only and the objects the tweens drive stay close together in memory, as they were made.
/// </summary>
internal struct TweenSettings
{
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
