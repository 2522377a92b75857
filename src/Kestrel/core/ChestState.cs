namespace Kestrel.Core;

/// <summary>A chest is being opened while play goes on.</summary>
public sealed class ChestState : GameState
{
    // Built once: the check runs on every push and must not build states each time.
    private static readonly GameState[] Next = { new PauseState(), new RunningState(), new WinState(), new LoseState() };

    protected override GameState[] PossibleNextStates => Next;

    public override bool IsGameActiveDuringState => true;

    public override bool CanBeFirstState => true;
}
