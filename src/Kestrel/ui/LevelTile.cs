using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Databases;

namespace Kestrel.UI;

/// <summary>One level of the level select: its number, its stars and its best result; a click (its <see cref="LoadLevelOnClick"/>) plays it.</summary>
public sealed class LevelTile : Component
{
    /// <summary>A star earned.</summary>
    public const string StarText = "\u2605";

    /// <summary>A star still to earn.</summary>
    public const string NoStarText = "\u2606";

    /// <summary>Shows "Level N".</summary>
    internal TextLabel? _title;

    /// <summary>Shows one to three stars, none before a win.</summary>
    internal TextLabel? _stars;

    /// <summary>Shows the best multiplier and time, or that the level waits for its first win.</summary>
    internal TextLabel? _result;

    /// <summary>The level this tile plays.</summary>
    public int LevelNumber { get; private set; }

    /// <summary>Shows level <paramref name="levelNumber"/> with its best result.</summary>
    public void Show(int levelNumber, BestResults results)
    {
        LevelNumber = levelNumber;
        if (GetComponent<LoadLevelOnClick>() is { } load) load.levelNumber = levelNumber;
        if (_title is not null) _title.Text = "Level " + levelNumber.ToString(CultureInfo.InvariantCulture);
        int stars = results.Stars(levelNumber);
        if (_stars is not null) _stars.Text = Stars(stars);
        if (_result is not null)
            _result.Text = stars == 0
                ? "Not won yet"
                : string.Create(CultureInfo.InvariantCulture, $"x{results.BestMultiplier(levelNumber):0.##}   {results.BestTime(levelNumber):0.0} s");
    }

    /// <summary>Three places, the first <paramref name="earned"/> of them stars earned.</summary>
    public static string Stars(int earned)
    {
        var text = "";
        for (int i = 0; i < 3; i++) text += i < earned ? StarText : NoStarText;
        return text;
    }
}
