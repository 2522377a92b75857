namespace Kestrel.Core;

/// <summary>Play is on: the runners walk and the market moves.</summary>
public sealed class RunningState : GameState
{
    // Built once: the check runs on every push and must not build states each time.
    private static readonly GameState[] Next = { new PauseState(), new WinState(), new LoseState(), new ChestState() };

    protected override GameState[] PossibleNextStates => Next;

    public override bool IsGameActiveDuringState => true;

    public override bool CanBeFirstState => true;
}
