using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace Kestrel.Common;

/// <summary>Ends its object a random time drawn from <see cref="lifetime"/> after each enabling (through its health when it has one); a zero lifetime lives on.</summary>
/// <remarks>
/// Each enabling draws anew and starts one more countdown; disabling cancels none. An object kept in a pool
/// (<see cref="PutAwayInto"/>) is handed back instead of ended, and each enabling replaces its countdown, so
/// an earlier one cannot end the object's next use.
/// </remarks>
public class Lifetimer : Component
{
    /// <summary>The range (min, max) of the lifetime in seconds; (0, 0) never ends the object.</summary>
    public Vector2 lifetime = new(1f, 1f);

    /// <summary>The lifetime drawn at the last enabling; 0 while the object lives on.</summary>
    [NotStored] protected float CalculatedLifetime { get; private set; }

    [NotStored] private Action<Lifetimer>? _putAway;
    [NotStored] private DelayedCall? _lastEnd;
    [NotStored] private Tween _countdown;
    [NotStored] private float _countdownClock;
    private readonly Func<float> readCountdownClock;
    private readonly Action<float> writeCountdownClock;
    private readonly Action countdownEnded;

    public Lifetimer()
    {
        readCountdownClock = () => _countdownClock;
        writeCountdownClock = value => _countdownClock = value;
        countdownEnded = EndPooledLife;
    }

    /// <summary>From now on the end of each lifetime hands the object to <paramref name="putAway"/> instead of ending it, the running one included.</summary>
    public void PutAwayInto(Action<Lifetimer> putAway)
    {
        _putAway = putAway ?? throw new ArgumentNullException(nameof(putAway));
        _lastEnd?.Cancel();
        _lastEnd = null;
        if (IsActiveAndEnabled && CalculatedLifetime > 0f) StartPooledCountdown();
    }

    protected override void OnEnabled()
    {
        if (lifetime.LengthSquared() < 1e-10f) return;
        CalculatedLifetime = DMath.RandomFloat(Engine, lifetime, RandomStream.Looks);
        if (_putAway is null)
        {
            _lastEnd = HealthSugar.KillSelf(SceneObject, CalculatedLifetime, checkHierarchy: false);
            return;
        }
        StartPooledCountdown();
    }

    private void StartPooledCountdown()
    {
        // A pooled object answers only the countdown of its latest use; the tween is pooled, the timer allocates nothing.
        _countdown.Kill();
        _countdownClock = 0f;
        _countdown = Scene.Engine.Tweens.To(readCountdownClock, writeCountdownClock, 1f, CalculatedLifetime)
            .SetLink(SceneObject).OnComplete(countdownEnded);
    }

    private void EndPooledLife()
    {
        if (!IsDestroyed) _putAway?.Invoke(this);
    }
}
