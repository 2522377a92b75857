using System.Collections;
using Engine;
using Engine.Content;
using Engine.Routines;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// The enemy runner's selector. In copy mode (<see cref="EnemyAIData.retardDelay"/> ≥ 0) it takes over the
/// player's selection that many seconds after each write of it, the one made before it listened included; in clever mode (negative) it switches to the
/// best currency after a delay the reaction table gives for the z difference to the player's side.
/// </summary>
/// <remarks>
/// A newer trigger cancels a pending reaction and starts a fresh wait, and the value taken is the one of the
/// end of the wait. It listens from 0.1 s after its start until it is destroyed, also while disabled.
/// </remarks>
public sealed class EnemyAI : CurrencySelectorBase
{
    private const float StartDelay = 0.1f;

    /// <summary>The AI's settings, handed over by the spawn point after creation.</summary>
    public EnemyAIData? aiData;

    /// <summary>True in copy mode (the player's picks, after the delay); false in clever mode (the market's leader) and without settings.</summary>
    public bool IsCopying => aiData is { retardDelay: >= 0f };

    [NotStored] private CurrencyHub? _hub;
    [NotStored] private CurrencySelectorBase? _player;
    // The one pending reaction: what it takes and when. A newer trigger overwrites it, which cancels the
    // older one; the frame it was set in is kept so a reaction never ends in the frame it began.
    [NotStored] private PendingReaction _pending;
    [NotStored] private double _pendingEndsAt;
    [NotStored] private int _pendingFrame;

    private enum PendingReaction { None, CopyPlayer, TakeBest }

    protected override void OnCreated()
    {
        var unit = GetComponent<Unit>();
        if (unit is not null) unit.selector = this;
    }

    protected override void OnStarted() => StartRoutine(Begin());

    // It listens for the rest of its life, not longer: a gone enemy can start no reaction.
    protected override void OnDestroyed()
    {
        if (_hub is not null) _hub.BestChanged -= CleverSelection;
        if (_player is not null) _player.SelectionChanged -= CopyPlayer;
    }

    // One routine for the AI's life: the start delay, then a look at the pending reaction in every routine
    // step, so reacting to a new leader makes nothing new.
    private IEnumerator Begin()
    {
        yield return Wait.Seconds(StartDelay);
        var data = aiData ?? throw new InvalidOperationException($"{nameof(EnemyAI)} on '{Name}' has no {nameof(aiData)}.");
        _hub = this.FindLazy<CurrencyHub>()
            ?? throw new InvalidOperationException($"{nameof(EnemyAI)} on '{Name}' found no {nameof(CurrencyHub)}.");
        _player = Scene.FindFirst<Player>()?.GetComponent<Unit>()?.selector
            ?? throw new InvalidOperationException($"{nameof(EnemyAI)} on '{Name}' found no player's runner with a selector.");
        if (data.retardDelay < 0f) _hub.BestChanged += CleverSelection;
        else
        {
            _player.SelectionChanged += CopyPlayer;
            // The player's first pick may come before this listens (its panel picks as play starts): copy it too.
            if (_player.Selection is not null) CopyPlayer(_player.Selection);
        }

        while (true)
        {
            yield return null;
            if (_pending != PendingReaction.None && _pendingFrame != Engine.Time.CurrentFrame
                && GameTime.Reached(Engine.Time.TimeAsDouble, _pendingEndsAt))
                React();
        }
    }

    private void React()
    {
        var reaction = _pending;
        _pending = PendingReaction.None;
        // The value of the end of the wait.
        Selection = reaction == PendingReaction.CopyPlayer ? _player!.Selection : _hub!.GetBest();
    }

    private void CopyPlayer(CurrencyType? type) => Schedule(PendingReaction.CopyPlayer, aiData!.retardDelay);

    private void CleverSelection()
    {
        _pending = PendingReaction.None;
        float zDifference = _player!.Transform.Position.Z - Transform.Position.Z;
        float delay;
        try { delay = aiData!.GetReactionDelay(Engine, zDifference); }
        catch (InvalidOperationException exception)
        {
            // A table that covers no such difference drops this reaction, as a failed one would.
            Engine.Log.Exception(exception);
            return;
        }
        Schedule(PendingReaction.TakeBest, delay);
    }

    private void Schedule(PendingReaction reaction, float delay)
    {
        _pending = reaction;
        _pendingEndsAt = Engine.Time.TimeAsDouble + delay;
        _pendingFrame = Engine.Time.CurrentFrame;
    }
}
