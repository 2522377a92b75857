using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Core;

/// <summary>
/// Base of components that react to the game's states: it finds the scene's
/// <see cref="GameStateMachine"/> (creating it on demand) and subscribes six hooks, so a subclass
/// overrides only the ones it needs.
/// </summary>
/// <remarks>
/// A user binds once, when created or at its first use of <see cref="StateMachine"/>, whichever
/// comes first. Subscriptions are never removed: hooks fire while the component is disabled or its
/// object inactive, and stop only when it is destroyed. Within one push, users run in binding order.
/// Subclasses that extend <see cref="OnCreated"/> call the base first.
/// </remarks>
public abstract class GameStateMachineUser : Component
{
    private GameStateMachine? _gameStateMachine;

    /// <summary>The scene's state machine, found and bound on first use.</summary>
    /// <exception cref="InvalidOperationException">The scene has none and creation on demand is off.</exception>
    protected GameStateMachine StateMachine
    {
        get
        {
            if (_gameStateMachine is null || _gameStateMachine.IsDestroyed)
            {
                _gameStateMachine = this.RequireLazy<GameStateMachine>();
                BindCallbacks();
            }
            return _gameStateMachine;
        }
    }

    protected override void OnCreated() => _ = StateMachine;

    /// <summary>Called when <see cref="RunningState"/> is pushed.</summary>
    protected virtual void OnGameRun() { }

    /// <summary>Called when <see cref="PauseState"/> is pushed.</summary>
    protected virtual void OnGamePause() { }

    /// <summary>Called when <see cref="WinState"/> is pushed, before <see cref="OnGameFinish"/>.</summary>
    protected virtual void OnGameWin() { }

    /// <summary>Called when <see cref="LoseState"/> is pushed, before <see cref="OnGameFinish"/>.</summary>
    protected virtual void OnGameLose() { }

    /// <summary>Called when <see cref="PostgameState"/> is pushed, as the scene is left.</summary>
    protected virtual void OnPostgame() { }

    /// <summary>Called when the level ends, after <see cref="OnGameWin"/> or <see cref="OnGameLose"/>.</summary>
    protected virtual void OnGameFinish() { }

    private void BindCallbacks()
    {
        var machine = _gameStateMachine!;
        machine.On<RunningState>(OnGameRun);
        machine.On<PauseState>(OnGamePause);
        machine.On<WinState>(OnGameWin);
        machine.On<LoseState>(OnGameLose);
        machine.On<PostgameState>(OnPostgame);
        machine.On<WinState, LoseState>(OnGameFinish);
    }
}
