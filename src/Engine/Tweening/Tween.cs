namespace Engine.Tweening;

/// <summary>
/// A handle to a running tween (or sequence): change a value of a target over time. Built by
/// <see cref="TweenRunner"/> or the <see cref="TweenExtensions"/> shortcuts; it starts playing at once.
/// </summary>
/// <remarks>
/// Tweens are pooled. Once a tween is killed (by <see cref="Kill"/>, by completing with auto-kill on,
/// by its target's destruction, from that moment on, or by <see cref="TweenRunner.KillAll"/>) its handle goes inert: every
/// call does nothing and <see cref="IsAlive"/> is false, even after the pooled state serves another
/// tween. The default handle is inert too. Setters return the handle so that calls chain.
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenInstance? instance;
    private readonly int version;

    internal Tween(TweenInstance instance)
    {
        this.instance = instance;
        version = instance.Version;
    }

    /// <summary>The tween behind the handle while it lives; one whose target was destroyed is killed here, before any step sees it.</summary>
    internal TweenInstance? Live
    {
        get
        {
            if (instance is null || instance.Version != version || instance.IsKilled) return null;
            if (instance.IsTargetAlive()) return instance;
            instance.Kill();
            return null;
        }
    }

    /// <summary>True until the tween is killed; a completed tween with auto-kill off stays alive.</summary>
    public bool IsAlive => Live is not null;

    /// <summary>True while the tween advances (including its start delay).</summary>
    public bool IsPlaying => Live is { IsPlaying: true };

    /// <summary>True once the tween has begun: its start delay is over and its start value taken.</summary>
    public bool HasStarted => Live is { IsStarted: true };

    /// <summary>True once the tween has played all its cycles.</summary>
    public bool IsComplete => Live is { IsComplete: true };

    /// <summary>Seconds of one cycle.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds played since the start delay ended, over all cycles.</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0.0);

    /// <summary>Cycles played to their end since the tween started or last restarted, endless loops included.</summary>
    public int CompletedCycles => Live?.CompletedCycles ?? 0;

    /// <summary>The identifier given with <see cref="SetId"/>.</summary>
    public string? Id => Live?.Id;

    /// <summary>Sets the ease; <see cref="Ease.Unset"/> means <see cref="Easing.DefaultEase"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } t) t.Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles (-1: without end) of the given kind.</summary>
    public Tween SetLoops(int count, LoopKind kind = LoopKind.Restart)
    {
        if (Live is { } t)
        {
            t.Loops = count < 0 ? -1 : Math.Max(1, count);
            t.LoopKind = kind;
        }
        return this;
    }

    /// <summary>Makes the end value an offset from the value the tween starts from; set it before the tween starts.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } t) t.IsRelative = relative;
        return this;
    }

    /// <summary>With auto-kill off a completed tween stays alive, to be restarted; on (the default) it ends.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Live is { } t) t.AutoKill = autoKill;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first cycle (and again after each restart).</summary>
    public Tween SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>Advances by real time, which the time scale does not slow or stop.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Live is { } t) t.RealTime = realTime;
        return this;
    }

    /// <summary>Gives the tween a text identifier.</summary>
    public Tween SetId(string? id)
    {
        if (Live is { } t) t.Id = id;
        return this;
    }

    /// <summary>Kills the tween when <paramref name="sceneObject"/> is destroyed (for tweens of plain numbers).</summary>
    public Tween SetLink(Scenes.SceneObject? sceneObject)
    {
        if (Live is { } t) t.Link = sceneObject;
        return this;
    }

    /// <summary>Appends a callback run each time the tween completes.</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.AddCompletionCallback(callback, once: false);
        return this;
    }

    /// <summary>Appends a callback unless this tween already carries it, so repeated calls stay bounded.</summary>
    public Tween OnCompleteOnce(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.AddCompletionCallback(callback, once: true);
        return this;
    }

    /// <summary>Resumes a paused tween; a completed tween is not replayed (see <see cref="Restart"/>).</summary>
    public void Play() => Live?.Play();

    /// <summary>Stops advancing where it is, until <see cref="Play"/>.</summary>
    public void Pause() => Live?.Pause();

    /// <summary>
    /// Goes back to the start (and the start delay) and plays, also after completing. The restart
    /// happens at this frame's moment: a restart before the frame's tween step is not advanced by it.
    /// </summary>
    public void Restart() => Live?.Restart();

    /// <summary>
    /// Jumps to the start of cycle <paramref name="cycle"/> (counted from 0 since the start or last
    /// restart), the exact end of the cycle before, and shows it there; a paused tween stays there, a
    /// playing one goes on from there from the next frame. Past the last cycle the tween completes.
    /// </summary>
    public void GoToCycle(int cycle) => Live?.GoToCycle(cycle);

    /// <summary>Jumps to the end and completes, running the callbacks; endless tweens ignore it.</summary>
    public void Complete() => Live?.Complete();

    /// <summary>Ends the tween where it is, without callbacks (with <paramref name="complete"/>, at its end, with them).</summary>
    public void Kill(bool complete = false)
    {
        var t = Live;
        if (t is null) return;
        if (complete) t.Complete();
        t.Kill();
    }

    public bool Equals(Tween other) => instance == other.instance && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(instance, version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
