namespace Kestrel.Core;

/// <summary>The scene is being left for another one.</summary>
public sealed class PostgameState : GameState
{
    /// <summary>The scene is being left: nothing may follow.</summary>
    public override bool IsNextStatePossible(GameState nextState) => false;

    public override bool IsGameActiveDuringState => false;

    public override bool CanBeFirstState => true;
}
