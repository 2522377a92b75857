namespace Kestrel.Core;

/// <summary>
/// A state of play pushed on the scene's <see cref="GameStateMachine"/>. Each state says which
/// states may follow it, whether play goes on during it, and whether it may open the history.
/// </summary>
public abstract class GameState
{
    /// <summary>Instances of the states that may follow this one; only their exact types count.</summary>
    protected virtual GameState[] PossibleNextStates => Array.Empty<GameState>();

    /// <summary>True when the exact type of <paramref name="nextState"/> is among <see cref="PossibleNextStates"/>.</summary>
    public virtual bool IsNextStatePossible(GameState nextState)
    {
        ArgumentNullException.ThrowIfNull(nextState);
        var nextType = nextState.GetType();
        var possible = PossibleNextStates;
        for (int i = 0; i < possible.Length; i++)
            if (possible[i].GetType() == nextType) return true;
        return false;
    }

    /// <summary>Whether play goes on during this state.</summary>
    public abstract bool IsGameActiveDuringState { get; }

    /// <summary>Whether this state may be the first one pushed in a scene.</summary>
    public abstract bool CanBeFirstState { get; }

    /// <summary>The short class name of the state, as the log lines show it.</summary>
    public override string ToString()
    {
        var name = GetType().FullName ?? GetType().Name;
        int dot = name.LastIndexOf('.');
        return dot < 0 ? name : name[(dot + 1)..];
    }
}
