namespace Kestrel.Core;

/// <summary>Play is on: the runners walk and the market moves.</summary>
public sealed class RunningState : GameState
{
    protected override GameState[] PossibleNextStates => new GameState[] { new PauseState(), new WinState(), new LoseState(), new ChestState() };

    public override bool IsGameActiveDuringState => true;

    public override bool CanBeFirstState => true;
}
