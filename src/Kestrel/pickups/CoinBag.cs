using Kestrel.Core;
using Kestrel.Gameplay;

namespace Kestrel;

/// <summary>
/// The money bag a runner carries: its spawner spills money while the runner is fully upgraded, and
/// after a win the player's bag spills faster for the rest of the level.
/// </summary>
public sealed class CoinBag : GameStateMachineUser
{
    /// <summary>The runner carrying the bag; set by that runner when it starts.</summary>
    public Unit? attachedUnit;

    private TimeSpawner? _spawner;

    protected override void OnStarted()
    {
        _spawner = GetComponent<TimeSpawner>();
        // The runner claims its bag when it starts; one whose start failed (a broken settings file) still carries it.
        attachedUnit ??= SceneObject.GetComponentInParent<Unit>();
        if (attachedUnit is null) throw new InvalidOperationException($"{nameof(CoinBag)} on '{Name}' is carried by no runner.");
    }

    protected override void OnFrameTick()
    {
        if (_spawner is { IsDestroyed: false } spawner && attachedUnit is not null) spawner.Enabled = attachedUnit.IsFullUpgraded;
    }

    protected override void OnGameWin()
    {
        if (attachedUnit?.GetComponent<Player>() is null) return;
        _spawner ??= GetComponent<TimeSpawner>();
        if (_spawner is null || _spawner.IsDestroyed) return;
        float factor = GameplaySettings.OrDefaultsOf(Engine).units.onWinMoneyDropSpeedFactor;
        _spawner._delayBetweenSpawns /= factor;
        _spawner.Enabled = true;
        Enabled = false;
    }
}
