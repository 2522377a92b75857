using Engine.Scenes;
using Kestrel.Core;
using Kestrel.Utilities;

/// <summary>Switches on the win effect on a win and the lose effect on a loss; a missing one is skipped.</summary>
public sealed class LevelEffects : GameStateMachineUser
{
    private SceneObject? _winEffect = null; // set by content
    private SceneObject? _loseEffect = null; // set by content

    protected override void OnGameWin() => _winEffect.On();

    protected override void OnGameLose() => _loseEffect.On();
}
