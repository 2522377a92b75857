using Engine.Content;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel.Cameras;

/// <summary>Shakes the virtual camera on its object with one profile on a win and another on a loss.</summary>
/// <remarks>
/// It subscribes when first enabled (again only if the machine it found is gone). Subscriptions to
/// the state machine are never removed, so subscribing at every enable would ask for one more
/// shake an end each time the camera was switched on again.
/// </remarks>
public class GameStateCameraShake : CameraShake
{
    /// <summary>The shake of a win.</summary>
    private ShakeProfile? _winShake = null; // set by content

    /// <summary>The shake of a loss.</summary>
    private ShakeProfile? _loseShake = null; // set by content

    [NotStored] private GameStateMachine? _gameStateMachine;

    protected override void OnEnabled()
    {
        if (_gameStateMachine is not null && !_gameStateMachine.IsDestroyed) return;
        _gameStateMachine = this.RequireLazy<GameStateMachine>();
        _gameStateMachine.On<WinState>(ShakeOnWin);
        _gameStateMachine.On<LoseState>(ShakeOnLose);
    }

    private void ShakeOnWin() => Shake(_winShake);

    private void ShakeOnLose() => Shake(_loseShake);
}
