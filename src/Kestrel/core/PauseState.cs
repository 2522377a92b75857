namespace Kestrel.Core;

/// <summary>Play is paused; only running may follow.</summary>
public sealed class PauseState : GameState
{
    protected override GameState[] PossibleNextStates => new GameState[] { new RunningState() };

    public override bool IsGameActiveDuringState => false;

    public override bool CanBeFirstState => false;
}
