using Kestrel.Core;

namespace Kestrel;

/// <summary>Deactivates its own object when play starts, on a win, on a loss, or on either result.</summary>
public sealed class SwitchOff : GameStateMachineUser
{
    /// <summary>The moment its object goes.</summary>
    public enum GameState
    {
        Running = 0,
        Win = 1,
        Lose = 2,
        /// <summary>A win or a loss.</summary>
        Both = 3,
    }

    private GameState _on = GameState.Running; // set by content

    protected override void OnGameRun() => HideWhen(GameState.Running);

    protected override void OnGameWin() => HideWhen(GameState.Win);

    protected override void OnGameLose() => HideWhen(GameState.Lose);

    protected override void OnGameFinish() => HideWhen(GameState.Both);

    private void HideWhen(GameState moment)
    {
        if (_on == moment) SceneObject.SetActive(false);
    }
}
