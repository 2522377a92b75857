namespace Kestrel.Core;

/// <summary>The player lost the level.</summary>
public sealed class LoseState : GameState
{
    // Built once: the check runs on every push and must not build states each time.
    private static readonly GameState[] Next = { new PostgameState() };

    protected override GameState[] PossibleNextStates => Next;

    public override bool IsGameActiveDuringState => false;

    public override bool CanBeFirstState => true;
}
