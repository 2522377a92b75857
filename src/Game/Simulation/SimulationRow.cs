namespace BullRun.Simulation;

/// <summary>One row of the balance table: the plays of one level at one skill.</summary>
/// <param name="Level">The level.</param>
/// <param name="Skill">The bot's skill.</param>
/// <param name="Plays">How many plays.</param>
/// <param name="WinRate">The share of plays won, 0 to 1.</param>
/// <param name="MeanReward">The mean level reward, losses counted as 0.</param>
/// <param name="MeanCoins">The mean number of coins the player picked.</param>
/// <param name="MeanLevelSeconds">The mean game seconds from the start of play to the end of the level.</param>
/// <param name="SlowestRealSeconds">The real seconds of the slowest play.</param>
/// <param name="NotEnded">Plays stopped at the time limit before the level ended.</param>
public sealed record SimulationRow(
    int Level, float Skill, int Plays, double WinRate, double MeanReward, double MeanCoins,
    double MeanLevelSeconds, double SlowestRealSeconds, int NotEnded);
