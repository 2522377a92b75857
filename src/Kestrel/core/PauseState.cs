namespace Kestrel.Core;

/// <summary>Play is paused; only running may follow.</summary>
public sealed class PauseState : GameState
{
    // Built once: the check runs on every push and must not build states each time.
    private static readonly GameState[] Next = { new RunningState() };

    protected override GameState[] PossibleNextStates => Next;

    public override bool IsGameActiveDuringState => false;

    public override bool CanBeFirstState => false;
}
