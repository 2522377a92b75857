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
}
