namespace Kestrel.Core;

/// <summary>A chest is being opened while play goes on.</summary>
public sealed class ChestState : GameState
{
    protected override GameState[] PossibleNextStates => new GameState[] { new PauseState(), new RunningState(), new WinState(), new LoseState() };

    public override bool IsGameActiveDuringState => true;

    public override bool CanBeFirstState => true;
}
