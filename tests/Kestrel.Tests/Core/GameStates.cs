using Kestrel.Core;

namespace Kestrel.Tests.Core;

/// <summary>Game states by the names the tables use.</summary>
internal static class GameStates
{
    public static readonly string[] All = { "Running", "Pause", "Win", "Lose", "Chest", "Postgame" };

    public static GameState Make(string name) => name switch
    {
        "Running" => new RunningState(),
        "Pause" => new PauseState(),
        "Win" => new WinState(),
        "Lose" => new LoseState(),
        "Chest" => new ChestState(),
        "Postgame" => new PostgameState(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>Pushes the states named in <paramref name="names"/> (separated by spaces) in order.</summary>
    public static void PushAll(GameStateMachine machine, string names)
    {
        foreach (string name in names.Split(' ', StringSplitOptions.RemoveEmptyEntries)) machine.Push(Make(name));
    }
}
