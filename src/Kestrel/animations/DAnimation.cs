using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace Kestrel.Animations;

/// <summary>
/// Base of the configurable animations: one tween of one property of a target, configured by the
/// fields below (each value fixed, or drawn from a range when <see cref="isRandomnessSupported"/>),
/// started by its play mode, raising <see cref="Completed"/> and restarting the animations of
/// <c>_onComplete</c> when its tween completes. A subclass only builds the tween.
/// </summary>
/// <remarks>
/// Each tween carries each of this component's callbacks once, however often it is played, so a
/// completion raises <see cref="Completed"/> once and starts the chain at most once a frame; a chain
/// that leads back to an earlier animation stays bounded. A tween replaced by a rebuild is not
/// stopped: it finishes what it was doing (raising <see cref="Completed"/> if it had been played)
/// and is then let go.
/// </remarks>
public abstract class DAnimation : Component
{
    internal Vector2 _to = new(1f, 1f);

    /// <summary>The fixed target value (alpha, distance, angle or scale, as the kind reads it).</summary>
    public float to = 1f;

    internal Vector2 _duration = new(0.5f, 0.5f);
    internal DurationData? _durationData;

    /// <summary>The fixed duration, in seconds.</summary>
    public float duration = 0.5f;

    internal Vector2 _delayBetweenCycles;
    internal Vector2 _startDelay;

    /// <summary>The fixed pause between cycles, in seconds.</summary>
    public float delayBetweenCycles;

    /// <summary>The fixed wait before the first cycle, in seconds.</summary>
    public float startDelay;

    /// <summary>Endless back-and-forth loops.</summary>
    public bool _isPong;

    /// <summary>The target value is an offset from the target's state at each play.</summary>
    public bool _isRelative;

    /// <summary>End the target's object one duration after each build.</summary>
    public bool _destroyOnFinish;

    internal Ease _ease = Ease.InOutSine;
    internal AnimationPlayMode _playMode = AnimationPlayMode.PlayOnStart;
    internal List<DAnimation?> _onComplete = new();

    /// <summary>
    /// The generator this animation's durations, delays and values come from: looks by default, as an
    /// animation only changes what is seen; play for one whose timing carries play (a flight that pays on arrival).
    /// </summary>
    public RandomStream Draws { get; set; } = RandomStream.Looks;

    /// <summary>Draw values from the range fields instead of taking the fixed ones.</summary>
    public bool isRandomnessSupported;

    /// <summary>Tooling display toggle only.</summary>
    public bool isAdvancedInfoVisible;

    /// <summary>Tooling display toggle only.</summary>
    public bool isOnCompleteVisible;

    /// <summary>Take the duration range from the shared duration data.</summary>
    public bool isDurationDataMode;

    [NotStored] private Transform? _target;
    [NotStored] private float _calculatedDuration = -1f;
    [NotStored] private bool _isAlreadyAnimated;
    [NotStored] private Routine? _loopRoutine;
    [NotStored] private int _loopCount;
    [NotStored] private int _plays;
    [NotStored] private bool _currentPlayed;

    /// <summary>Set by a kind that loops incrementally (each cycle going on from the last).</summary>
    protected bool isIncremental;

    private readonly Action raiseCompleted;
    private readonly Action chainStarter;
    private readonly List<MeshRenderer> renderers = new();
    private int lastChainFrame = -1;

    protected DAnimation()
    {
        raiseCompleted = RaiseCompleted;
        chainStarter = PlayAttachedNextAnimations;
    }

    /// <summary>Raised when the current tween completes.</summary>
    public event Action? Completed;

    /// <summary>The tween built last; inert before the first build.</summary>
    protected Tween CurrentTween { get; private set; }

    /// <summary>True when the animation is set to end its target once it has played.</summary>
    public bool EndsTargetOnFinish => _destroyOnFinish;

    /// <summary>
    /// Set by a caller that ends the targets itself when their tweens complete (putting them away to fly
    /// again, say): builds then start no countdown that would destroy a target the caller still uses.
    /// </summary>
    internal bool CallerEndsTargets;

    /// <summary>The tween built last, for a caller that wants the completion of one play among several (one icon's flight).</summary>
    public Tween LastBuiltTween => CurrentTween;

    /// <summary>The range the target value is drawn from.</summary>
    protected Vector2 To => isRandomnessSupported ? _to : new Vector2(to, to);

    private Vector2 Duration
    {
        get
        {
            if (isDurationDataMode)
                return (_durationData ?? throw new InvalidOperationException("No duration data provided!")).Value;
            return isRandomnessSupported ? _duration : new Vector2(duration, duration);
        }
    }

    private Vector2 StartDelay => isRandomnessSupported ? _startDelay : new Vector2(startDelay, startDelay);

    private Vector2 DelayBetween => isRandomnessSupported ? _delayBetweenCycles : new Vector2(delayBetweenCycles, delayBetweenCycles);

    /// <summary>The duration drawn once from its range and kept until <see cref="Clear"/>.</summary>
    protected float CalculatedDuration
    {
        get
        {
            if (_calculatedDuration < 0f) _calculatedDuration = DMath.RandomFloat(Engine, Duration, Draws);
            return _calculatedDuration;
        }
    }

    /// <summary>The animated transform: the one set, or this object's own when none is set or it was destroyed.</summary>
    protected Transform Target
    {
        get
        {
            if (_target is null || _target.SceneObject.IsDestroyed) _target = Transform;
            return _target;
        }
        set => _target = value;
    }

    /// <summary>Plays as the settings say: at once, or through a loop routine when a start delay or pause is set.</summary>
    public void Play()
    {
        if (!CurrentTween.IsAlive) InitAnimation();
        CallBefore();
        if (!_onComplete.IsNullOrEmpty())
        {
            Completed -= chainStarter;
            Completed += chainStarter;
        }

        float delay = DMath.RandomFloat(Engine, StartDelay, Draws);
        float between = DMath.RandomFloat(Engine, DelayBetween, Draws);
        if (delay + between > 0f) ReplaceLoopRoutine();
        else CurrentTween.Play();
    }

    /// <summary>Plays from the beginning; <paramref name="forceInit"/> builds a new tween first.</summary>
    public void Restart(bool forceInit)
    {
        if (!CurrentTween.IsAlive || forceInit) InitAnimation();
        CallBefore();
        if (!_onComplete.IsNullOrEmpty()) CurrentTween.OnCompleteOnce(chainStarter);

        // Without a pause between cycles a restart ignores the start delay.
        if (DMath.RandomFloat(Engine, DelayBetween, Draws) > 0f) ReplaceLoopRoutine();
        else CurrentTween.Restart();
    }

    /// <summary>Stops: ends the loop routine when delays are set (a pass under way runs on), else pauses the tween.</summary>
    public void Stop()
    {
        if (!CurrentTween.IsAlive) InitAnimation();
        float delay = DMath.RandomFloat(Engine, StartDelay, Draws);
        float between = DMath.RandomFloat(Engine, DelayBetween, Draws);
        if (delay + between > 0f) StopLoopRoutine();
        else CurrentTween.Pause();
    }

    /// <summary>Forgets the drawn duration and the tween, and builds a new one.</summary>
    public void Clear()
    {
        _calculatedDuration = -1f;
        LetGoOfCurrentTween();
        InitAnimation();
    }

    /// <summary>Animates <paramref name="target"/> from now on; builds a new tween.</summary>
    public DAnimation SetTarget(Transform target)
    {
        _target = target;
        OnSetTarget();
        InitAnimation();
        return this;
    }

    /// <summary>The resuming loop routine: each pass goes on from where the last one paused.</summary>
    public IEnumerator PlayLooped()
    {
        _loopCount = 0;
        yield return Wait.Seconds(DMath.RandomFloat(Engine, StartDelay, Draws));
        while (true)
        {
            var pass = CurrentTween;
            if (_loopCount == 0) pass.Restart();
            else pass.Play();
            int endCycle = pass.CompletedCycles + CyclesPerPass;
            yield return Wait.Seconds(PassSeconds());
            EndPass(pass, endCycle);
            yield return Wait.Seconds(DMath.RandomFloat(Engine, DelayBetween, Draws));
            _loopCount++;
        }
    }

    /// <summary>Builds the tween of this kind on the target, of <see cref="CalculatedDuration"/>, to a value drawn from <see cref="To"/>.</summary>
    protected abstract Tween CreateAnimation();

    /// <summary>Called in every before-play step.</summary>
    protected virtual void BeforePlay() { }

    /// <summary>Called in the first before-play step only.</summary>
    protected virtual void BeforeFirstPlay() { }

    /// <summary>Called by <see cref="SetTarget"/> before the tween is rebuilt.</summary>
    protected virtual void OnSetTarget() { }

    /// <summary>Tooling aid: incremental and back-and-forth loops exclude each other.</summary>
    protected internal virtual void OnEditorValidate()
    {
        if (isIncremental) _isPong = false;
    }

    /// <summary>Builds the tween and gives it the base's settings: relative mode, ease, kept after completing, loops.</summary>
    protected void InitAnimation() => Build(replay: false);

    // A relative play builds its tween anew, from where the target stands now.
    private void ReplayRelative() => Build(replay: true);

    private void Build(bool replay)
    {
        var tween = CreateAnimation();
        LetGoOfCurrentTween(replay);
        CurrentTween = tween;
        _currentPlayed = false;
        tween.SetRelative(_isRelative).SetEase(_ease).SetAutoKill(false);
        if (_destroyOnFinish && !CallerEndsTargets) HealthSugar.KillSelf(Target.SceneObject, CalculatedDuration + 0.05f, false);
        if (isIncremental) tween.SetLoops(-1, LoopKind.Incremental);
        else if (_isPong) tween.SetLoops(-1, LoopKind.BackAndForth);
    }

    protected override void OnStarted()
    {
        if (_playMode == AnimationPlayMode.PlayOnStart) Play();
    }

    protected override void OnFrameTick()
    {
        if (_playMode != AnimationPlayMode.PlayOnVisible || _isAlreadyAnimated) return;
        if (!IsVisibleToACamera()) return;
        _isAlreadyAnimated = true;
        Play();
    }

    private void CallBefore()
    {
        if (_plays == 0) BeforeFirstPlay();
        if (_isRelative) ReplayRelative();
        _currentPlayed = true;
        CurrentTween.OnCompleteOnce(raiseCompleted);
        BeforePlay();
        _plays++;
    }

    private void ReplaceLoopRoutine()
    {
        StopLoopRoutine();
        _loopRoutine = StartRoutine(isIncremental ? PlayLooped() : RestartLooped());
    }

    private void StopLoopRoutine()
    {
        _loopRoutine?.Stop();
        _loopRoutine = null;
    }

    private IEnumerator RestartLooped()
    {
        CurrentTween.Pause();
        yield return Wait.Seconds(DMath.RandomFloat(Engine, StartDelay, Draws));
        while (true)
        {
            var pass = CurrentTween;
            pass.Restart();
            yield return Wait.Seconds(PassSeconds());
            EndPass(pass, CyclesPerPass);
            yield return Wait.Seconds(DMath.RandomFloat(Engine, DelayBetween, Draws));
        }
    }

    private float PassSeconds() => CalculatedDuration * CyclesPerPass;

    private int CyclesPerPass => _isPong ? 2 : 1;

    // The wait ends in the first frame at or past the pass's length, which may be a part of a frame
    // beyond it: the tween pauses exactly at the end of its pass's last cycle, so the next pass starts
    // there and no error adds up over the passes. A tween replaced during the pass only pauses.
    private void EndPass(Tween pass, int endCycle)
    {
        CurrentTween.Pause();
        if (CurrentTween == pass) pass.GoToCycle(endCycle);
    }

    private void RaiseCompleted() => Completed?.Invoke();

    /// <summary>Restarts the next animations, in list order; an unset entry is skipped.</summary>
    private void PlayAttachedNextAnimations()
    {
        // Reached through Completed and directly from a restarted tween: one chain per completion.
        int frame = Engine.Time.FrameCount;
        if (frame == lastChainFrame) return;
        lastChainFrame = frame;
        for (int i = 0; i < _onComplete.Count; i++)
        {
            var next = _onComplete[i];
            if (next is not null && !next.IsDestroyed) next.Restart(false);
        }
    }

    /// <summary>
    /// A replaced tween that was played keeps running until it completes (raising its completion), then
    /// goes back to the pool: a burst of flights built one after another from this one animation in a
    /// frame all fly. One that has completed, or that was never played, is released now: it has nothing
    /// left to show. So is a played one that a relative replay replaces before it began: the replay
    /// takes its place on the same target from the same state, and left alone the two would both drive
    /// it, the replay taking its start value from the first one's first step and ending off by that step.
    /// </summary>
    private void LetGoOfCurrentTween(bool replay = false)
    {
        var old = CurrentTween;
        bool played = _currentPlayed;
        CurrentTween = default;
        _currentPlayed = false;
        if (!old.IsAlive) return;
        if (old.IsComplete || !played || (replay && !old.HasStarted)) old.Kill();
        else old.SetAutoKill(true);
    }

    private bool IsVisibleToACamera()
    {
        renderers.Clear();
        SceneObject.GetComponents(renderers);
        if (renderers.Count == 0) return false;
        // The scene keeps its enabled cameras: no search of the hierarchy per tick.
        var cameras = Scene.Cameras;
        bool visible = false;
        for (int c = 0; c < cameras.Count && !visible; c++)
        {
            if (!cameras[c].IsActiveAndEnabled) continue;
            for (int r = 0; r < renderers.Count && !visible; r++)
                if (renderers[r].IsActiveAndEnabled && cameras[c].IsVisible(renderers[r])) visible = true;
        }
        renderers.Clear();
        return visible;
    }
}
