using Kestrel.Databases;

namespace Kestrel.Databases;

/// <summary>What the player has done over all their games, in the save store; every figure only grows.</summary>
public sealed class PlayStatistics
{
    /// <summary>Levels won, under "StatLevelsWon".</summary>
    public readonly DataContainer<int> LevelsWon = new("StatLevelsWon", 0, DataContainer<int>.IsCount);

    /// <summary>Levels lost, under "StatLevelsLost".</summary>
    public readonly DataContainer<int> LevelsLost = new("StatLevelsLost", 0, DataContainer<int>.IsCount);

    /// <summary>The highest combo a level ended with, under "StatBestCombo".</summary>
    public readonly DataContainer<float> BestCombo = new("StatBestCombo", 0f, DataContainer<float>.IsAmount);

    /// <summary>Coins the player's runner picked, under "StatCoinsPicked".</summary>
    public readonly DataContainer<int> CoinsPicked = new("StatCoinsPicked", 0, DataContainer<int>.IsCount);

    /// <summary>Seconds of play in levels, from the first tap to leaving (pauses left out), under "StatTimePlayed".</summary>
    public readonly DataContainer<float> TimePlayed = new("StatTimePlayed", 0f, DataContainer<float>.IsAmount);
}
