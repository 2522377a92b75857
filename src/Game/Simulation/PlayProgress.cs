using Engine;
using Kestrel;
using Kestrel.Core;

namespace BullRun.Simulation;

/// <summary>What a simulated play reads of its level: the state machine, the coins the player picked, the reward of a win.</summary>
/// <remarks>Plain scene searches: nothing is created by looking.</remarks>
internal sealed class PlayProgress
{
    private readonly GameEngine engine;
    private GameStateMachine? machine;

    /// <summary>Watches the level now loaded in <paramref name="engine"/>.</summary>
    public PlayProgress(GameEngine engine) => this.engine = engine;

    /// <summary>The level's state machine, once something has made it.</summary>
    public GameStateMachine? Machine => machine is { IsDestroyed: false } ? machine : machine = engine.Scene.FindFirst<GameStateMachine>();

    /// <summary>The reward the level pays for a win now (its base times the combo).</summary>
    public float Reward => engine.Scene.FindFirst<LevelReward>()?.CompletionReward ?? 0f;

    /// <summary>Coins the player's runner picked so far.</summary>
    public int CoinsPicked => engine.Scene.FindFirst<PlayerCoins>()?.Picked ?? 0;
}
