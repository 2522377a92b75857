using Engine.Scenes;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>Activates lists of objects when play starts, on a win, on a loss and when the level ends.</summary>
/// <remarks>
/// A list that is empty or whose first entry is unset activates nothing; in other lists unset entries
/// are skipped. On a result, the win or lose list comes before the finish list.
/// </remarks>
public sealed class SwitchOn : GameStateMachineUser
{
    /// <summary>Activated when play starts.</summary>
    public List<SceneObject?> _onRunning = new();

    /// <summary>Activated on a win.</summary>
    public List<SceneObject?> _onWin = new();

    /// <summary>Activated on a loss.</summary>
    public List<SceneObject?> _onLose = new();

    /// <summary>Activated on a win or a loss, after its own list.</summary>
    public List<SceneObject?> _onGameFinish = new();

    protected override void OnGameRun() => Activate(_onRunning);

    protected override void OnGameWin() => Activate(_onWin);

    protected override void OnGameLose() => Activate(_onLose);

    protected override void OnGameFinish() => Activate(_onGameFinish);

    private static void Activate(List<SceneObject?> targets)
    {
        if (targets.IsNullOrEmpty()) return;
        for (int i = 0; i < targets.Count; i++) targets[i].On();
    }
}
