using Engine.Content;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// A tween set up in content: what to change on its own object, to what, how long, how it loops,
/// and an identifier by which code plays or restarts it.
/// </summary>
/// <remarks>
/// The tween is built when the component starts (with <see cref="autoPlay"/>) or on the first
/// <see cref="Play()"/> or <see cref="Restart()"/>; with <see cref="autoKill"/> off (the default) it stays
/// usable after completing, so a restart replays it.
/// </remarks>
public sealed class TweenPlayer : Component
{
    /// <summary>The identifier code looks the tween up by.</summary>
    public string id = "";

    public TweenProperty property = TweenProperty.Scale;

    /// <summary>End value: a position, Euler angles, a scale, or a punch vector; x alone for alpha; the shake strength for a shake.</summary>
    public Vector3 to = Vector3.One;

    /// <summary>End colour of a colour tween.</summary>
    public Color toColor = Color.White;

    public float duration = 1f;

    public float delay;

    public Ease ease = Ease.Unset;

    /// <summary>Cycles to play; -1 without end.</summary>
    [ContentRange(-1, 1_000_000)] public int loops = 1;

    public LoopKind loopKind = LoopKind.Restart;

    public bool isRelative;

    /// <summary>How Euler angles are read by the rotation properties.</summary>
    public RotateMode rotateMode = RotateMode.Shortest;

    /// <summary>Swings a second of a punch or shake.</summary>
    [ContentRange(0, 100)] public int vibrato = 10;

    /// <summary>How far a punch swings back past its start, 0 to 1.</summary>
    public float elasticity = 1f;

    public bool autoPlay = true;

    public bool autoKill;

    /// <summary>Advance by real time, ignoring the time scale.</summary>
    public bool realTime;

    /// <summary>The tween built last; inert before the first build.</summary>
    public Tween Tween { get; private set; }

    /// <summary>Resumes the tween, building it first when there is none (a completed tween is not replayed).</summary>
    public void Play()
    {
        if (!Tween.IsAlive) { Build(); return; }
        Tween.Play();
    }

    /// <summary>Plays the tween again from its start, building it first when there is none.</summary>
    public void Restart()
    {
        if (!Tween.IsAlive) { Build(); return; }
        Tween.Restart();
    }

    public void Pause() => Tween.Pause();

    public void Kill() => Tween.Kill();

    /// <summary>Restarts every tween player with identifier <paramref name="tweenId"/> on <paramref name="target"/>; returns how many.</summary>
    public static int Restart(SceneObject target, string tweenId)
    {
        ArgumentNullException.ThrowIfNull(target);
        int restarted = 0;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is TweenPlayer player && !player.IsDestroyed && player.id == tweenId)
            {
                player.Restart();
                restarted++;
            }
        }
        return restarted;
    }

    /// <summary>Plays every tween player with identifier <paramref name="tweenId"/> on <paramref name="target"/>; returns how many.</summary>
    public static int Play(SceneObject target, string tweenId)
    {
        ArgumentNullException.ThrowIfNull(target);
        int played = 0;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is TweenPlayer player && !player.IsDestroyed && player.id == tweenId)
            {
                player.Play();
                played++;
            }
        }
        return played;
    }

    protected internal override void OnStarted()
    {
        if (autoPlay && !Tween.IsAlive) Build();
    }

    protected internal override void OnDestroyed() => Tween.Kill();

    private void Build()
    {
        var transform = Transform;
        Tween = property switch
        {
            TweenProperty.LocalPosition => transform.TweenLocalPosition(to, duration),
            TweenProperty.Position => transform.TweenPosition(to, duration),
            TweenProperty.LocalRotation => transform.TweenLocalRotation(to, duration, rotateMode),
            TweenProperty.Rotation => transform.TweenRotation(to, duration, rotateMode),
            TweenProperty.Scale => transform.TweenScale(to, duration),
            TweenProperty.GraphicColor => RequireGraphic().TweenColor(toColor, duration),
            TweenProperty.GraphicAlpha => RequireGraphic().TweenAlpha(to.X, duration),
            TweenProperty.PunchScale => transform.PunchScale(to, duration, vibrato, elasticity),
            TweenProperty.ShakePosition => transform.ShakePosition(duration, to.X, vibrato),
            _ => default,
        };
        Tween.SetEase(ease).SetLoops(loops, loopKind).SetRelative(isRelative).SetDelay(delay)
            .SetAutoKill(autoKill).SetRealTime(realTime).SetId(id);
    }

    private Graphic RequireGraphic() =>
        GetComponent<Graphic>() ?? throw new InvalidOperationException($"Tween player '{id}' on '{Name}' changes a colour but its object has no UI graphic.");
}
