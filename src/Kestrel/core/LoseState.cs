namespace Kestrel.Core;

/// <summary>The player lost the level.</summary>
public sealed class LoseState : GameState
{
    protected override GameState[] PossibleNextStates => new GameState[] { new PostgameState() };

    public override bool IsGameActiveDuringState => false;

    public override bool CanBeFirstState => true;
}
