namespace Engine.Tweening;

/// <summary>
/// A handle to a tween sequence: tweens that play one after another (or side by side with
/// <see cref="Join"/>) as one tween. It starts playing as soon as it is built.
/// </summary>
/// <remarks>
/// Fill a sequence in the frame it is built, before it first advances: a sequence that advances
/// while still empty completes at once. Tweens added to it stop being driven on their own. Like
/// <see cref="Tween"/>, a handle goes inert once its sequence is killed, and a sequence whose tweens'
/// targets are all destroyed is killed with them, from that moment on.
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    internal Sequence(Tween tween) => Tween = tween;

    /// <summary>The sequence as a tween, for its controls and settings.</summary>
    public Tween Tween { get; }

    /// <summary>True until the sequence is killed.</summary>
    public bool IsAlive => Tween.IsAlive;

    /// <summary>True while the sequence advances.</summary>
    public bool IsPlaying => Tween.IsPlaying;

    /// <summary>True once the sequence has played all its cycles.</summary>
    public bool IsComplete => Tween.IsComplete;

    /// <summary>Seconds of one cycle of the whole sequence.</summary>
    public float Duration => Tween.Duration;

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(Tween.Live?.Duration ?? 0f, tween, join: false);

    /// <summary>Adds <paramref name="tween"/> to start together with the one appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Insert(Tween.Live?.LastAppendStart ?? 0f, tween, join: true);

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="atSeconds"/> after the sequence starts.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Insert(atSeconds, tween, join: false);

    /// <summary>Adds a pause after everything already in the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Tween.Live is { } sequence) sequence.Duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Eases the whole sequence's time (linear unless set).</summary>
    public Sequence SetEase(Ease ease) { Tween.SetEase(ease); return this; }

    /// <summary>Plays the whole sequence <paramref name="count"/> times (-1: without end).</summary>
    public Sequence SetLoops(int count, LoopKind kind = LoopKind.Restart) { Tween.SetLoops(count, kind); return this; }

    /// <summary>As <see cref="Tween.SetAutoKill"/>.</summary>
    public Sequence SetAutoKill(bool autoKill) { Tween.SetAutoKill(autoKill); return this; }

    /// <summary>As <see cref="Tween.SetDelay"/>.</summary>
    public Sequence SetDelay(float seconds) { Tween.SetDelay(seconds); return this; }

    /// <summary>As <see cref="Tween.SetRealTime"/>.</summary>
    public Sequence SetRealTime(bool realTime = true) { Tween.SetRealTime(realTime); return this; }

    /// <summary>As <see cref="Tween.SetId"/>.</summary>
    public Sequence SetId(string? id) { Tween.SetId(id); return this; }

    /// <summary>Appends a callback run each time the whole sequence completes.</summary>
    public Sequence OnComplete(Action callback) { Tween.OnComplete(callback); return this; }

    /// <summary>As <see cref="Tween.Play"/>.</summary>
    public void Play() => Tween.Play();

    /// <summary>As <see cref="Tween.Pause"/>.</summary>
    public void Pause() => Tween.Pause();

    /// <summary>As <see cref="Tween.Restart"/>: every tween of the sequence goes back to its start.</summary>
    public void Restart() => Tween.Restart();

    /// <summary>As <see cref="Tween.Kill"/>; the tweens inside end with the sequence.</summary>
    public void Kill(bool complete = false) => Tween.Kill(complete);

    public static implicit operator Tween(Sequence sequence) => sequence.Tween;

    private Sequence Insert(float at, Tween tween, bool join)
    {
        var sequence = Tween.Live;
        var child = tween.Live;
        if (sequence is null || child is null) return this;
        if (child == sequence || child.IsInSequence || child.IsStarted)
            throw new InvalidOperationException("Only a fresh tween that is in no sequence can be added to a sequence.");
        child.Parent = sequence;
        child.Runner.NoteLeaving();
        child.IsPlaying = false;
        child.SequenceStart = MathF.Max(0f, at);
        if (!join) sequence.LastAppendStart = child.SequenceStart;
        sequence.AddChild(child);
        sequence.Duration = MathF.Max(sequence.Duration, child.SequenceStart + child.Delay + child.FullDuration);
        return this;
    }

    public bool Equals(Sequence other) => Tween.Equals(other.Tween);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => Tween.GetHashCode();

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
