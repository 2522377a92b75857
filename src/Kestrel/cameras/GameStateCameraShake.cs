using Engine.Content;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel.Cameras;

/// <summary>Shakes the virtual camera on its object with one profile on a win and another on a loss.</summary>
/// <remarks>
/// It subscribes each time it is enabled, and subscriptions to the state machine are never removed:
/// a camera enabled twice asks twice, which starts the same shake twice over.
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
        _gameStateMachine = this.FindLazy<GameStateMachine>()
            ?? throw new InvalidOperationException($"{nameof(GameStateCameraShake)} on '{Name}' found no {nameof(GameStateMachine)} in the scene, and creation on demand is off.");
        _gameStateMachine.On<WinState>(ShakeOnWin);
        _gameStateMachine.On<LoseState>(ShakeOnLose);
    }

    private void ShakeOnWin() => Shake(_winShake);

    private void ShakeOnLose() => Shake(_loseShake);
}
