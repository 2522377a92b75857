/*
 * Marks the level as won once Finish pushes it.
 */
namespace Kestrel.Core;

/// <summary>The player won the level.</summary>
public sealed class WinState : GameState
{
    /// <summary>
    /// LoseState is absent, so an enemy finishing later cannot overturn the win.
    /// </summary>
    protected override GameState[] PossibleNextStates => new GameState[] { new PostgameState(), new ChestState() };

    public override bool IsGameActiveDuringState => false;

    public override bool CanBeFirstState => true;
}
