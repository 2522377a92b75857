using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Databases;

namespace Kestrel.UI;

/// <summary>Writes the player's statistics into its label when shown: levels won and lost, the best combo, the coins picked and the time played.</summary>
public sealed class StatisticsLabel : Component
{
    /// <summary>The label written; several lines.</summary>
    internal TextLabel? _label;

    protected override void OnEnabled()
    {
        if (_label is null) return;
        var statistics = new PlayStatistics();
        _label.Text = Describe(statistics.LevelsWon.Value, statistics.LevelsLost.Value, statistics.BestCombo.Value,
            statistics.CoinsPicked.Value, statistics.TimePlayed.Value);
    }

    /// <summary>The statistics as the panel shows them.</summary>
    public static string Describe(int won, int lost, float bestCombo, int coins, float seconds)
    {
        int minutes = (int)(seconds / 60f);
        return string.Create(CultureInfo.InvariantCulture,
            $"Levels won {won}   Levels lost {lost}\nBest combo x{bestCombo:0.##}   Coins picked {coins}\nTime played {minutes / 60}h {minutes % 60:00}m");
    }
}
