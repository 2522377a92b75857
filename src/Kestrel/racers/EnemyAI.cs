using System.Collections;
using Engine.Content;
using Engine.Routines;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// The enemy runner's selector. In copy mode (<see cref="EnemyAIData.retardDelay"/> ≥ 0) it takes over the
/// player's selection that many seconds after each write of it; in clever mode (negative) it switches to the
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

    [NotStored] private CurrencyHub? _hub;
    [NotStored] private CurrencySelectorBase? _player;
    [NotStored] private Engine.Routines.Routine? _selectLikePlayerRoutine;
    [NotStored] private Engine.Routines.Routine? _selectCleverRoutine;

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

    private IEnumerator Begin()
    {
        yield return Wait.Seconds(StartDelay);
        var data = aiData ?? throw new InvalidOperationException($"{nameof(EnemyAI)} on '{Name}' has no {nameof(aiData)}.");
        _hub = this.FindLazy<CurrencyHub>()
            ?? throw new InvalidOperationException($"{nameof(EnemyAI)} on '{Name}' found no {nameof(CurrencyHub)}.");
        _player = Scene.FindFirst<Player>()?.GetComponent<Unit>()?.selector
            ?? throw new InvalidOperationException($"{nameof(EnemyAI)} on '{Name}' found no player's runner with a selector.");
        if (data.retardDelay < 0f) _hub.BestChanged += CleverSelection;
        else _player.SelectionChanged += CopyPlayer;
    }

    private void CopyPlayer(CurrencyType? type)
    {
        if (_selectLikePlayerRoutine is not null) StopRoutine(_selectLikePlayerRoutine);
        _selectLikePlayerRoutine = StartRoutine(SelectLikePlayer());
    }

    private IEnumerator SelectLikePlayer()
    {
        yield return Wait.Seconds(aiData!.retardDelay);
        Selection = _player!.Selection;
    }

    private void CleverSelection()
    {
        if (_selectCleverRoutine is not null) StopRoutine(_selectCleverRoutine);
        _selectCleverRoutine = StartRoutine(SelectCleverCycle());
    }

    private IEnumerator SelectCleverCycle()
    {
        float zDifference = _player!.Transform.Position.Z - Transform.Position.Z;
        yield return Wait.Seconds(aiData!.GetReactionDelay(zDifference));
        Selection = _hub!.GetBest();
    }
}
