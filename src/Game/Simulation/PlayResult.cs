namespace BullRun.Simulation;

/// <summary>How one simulated play of a level went.</summary>
/// <param name="Level">The level played.</param>
/// <param name="Skill">The bot's skill.</param>
/// <param name="Seed">The play's own seed.</param>
/// <param name="Ended">Whether the level reached its end (a win or a loss) within the play's time limit.</param>
/// <param name="Won">Whether the player won.</param>
/// <param name="Reward">The level reward paid for the win; 0 for a loss.</param>
/// <param name="CoinsPicked">Coins the player's runner picked.</param>
/// <param name="LevelSeconds">Game seconds from the start of play to the end of the level (to the limit when it did not end).</param>
/// <param name="RealSeconds">Real seconds the play took, its loading included.</param>
/// <param name="Failure">The first error the play logged or threw, or null.</param>
public sealed record PlayResult(
    int Level, float Skill, int Seed, bool Ended, bool Won, float Reward, int CoinsPicked,
    double LevelSeconds, double RealSeconds, string? Failure);
