using System.Globalization;
using Engine.Content;
using Engine.Scenes;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel.Gameplay;

/// <summary>Marks a level scene and knows its number among the build's levels.</summary>
/// <remarks>
/// A number left unset (negative) is taken from the scene's name, as "Level_3" gives 3; that check
/// runs when the level is created and again on a read while the number is still unset, so a reader
/// created before the level sees the same number.
/// </remarks>
public sealed class Level : Component
{
    private const string TooLowText = "Level number of this level is less than 1! I Will return 1";
    private const string TooHighText = "Level number if this level is more than levels count! I will return number of last level";

    /// <summary>The highest level number a file may write; a build's levels are checked against its own count too.</summary>
    public const int MaxNumber = 1000;

    /// <summary>The level's number, from 1; -1 until set or taken from the scene's name.</summary>
    [ContentRange(1, MaxNumber)]
    public int levelNumber = -1;

    /// <summary>The number, kept between 1 and the count of levels (a bad one is printed in red and corrected).</summary>
    public int LevelNumber
    {
        get
        {
            if (levelNumber < 0) ValidateLevelNumber();
            int count = SceneLoader.LevelCountOf(Engine);
            if (levelNumber <= 0)
            {
                DLog.PrintRed(Engine.Log, TooLowText);
                return 1;
            }
            if (levelNumber > count)
            {
                DLog.PrintRed(Engine.Log, TooHighText);
                return count;
            }
            return levelNumber;
        }
    }

    /// <summary>True when the raw number is that of the build's last level.</summary>
    public bool IsLast
    {
        get
        {
            if (levelNumber < 0) ValidateLevelNumber();
            return levelNumber == SceneLoader.LevelCountOf(Engine);
        }
    }

    /// <summary>Fills an unset number from the scene's name: the name less the level prefix, read as a whole number (1 when it is not one).</summary>
    public void ValidateLevelNumber()
    {
        string prefix = CoreSettings.OrDefaultsOf(Engine).levelScenePrefix;
        string sceneName = Scene.Name;
        if (levelNumber >= 0 || prefix.Length == 0 || !sceneName.Contains(prefix, StringComparison.Ordinal)) return;

        string rest = sceneName.Replace(prefix, "", StringComparison.Ordinal);
        if (int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
        {
            levelNumber = parsed;
            return;
        }
        levelNumber = 1;
        DLog.PrintRed(Engine.Log, "Can`t parse level number from scene name: " + sceneName + ". I will set it to 1");
    }

    /// <summary>Why <paramref name="number"/> can't number a level of a build of <paramref name="levels"/> levels; null when it can.</summary>
    internal static string? NumberProblem(int number, int levels) => number >= 1 && number <= levels ? null : string.Create(CultureInfo.InvariantCulture,
        $"levelNumber must be one of the build's levels, 1 to {levels}, found {number}: a level's progress is stored under its number.");

    protected override void OnCreated() => ValidateLevelNumber();

    /// <summary>The first level of <paramref name="scene"/> on a switched-on object, also while the scene is still loading.</summary>
    internal static Level? FindIn(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindUnder(roots[i]);
            if (found is not null) return found;
        }
        return null;
    }

    // Follows each object's own switch rather than its activity in the hierarchy: while a scene loads,
    // roots further down are not marked active yet, and a level placed there must still be found.
    private static Level? FindUnder(SceneObject item)
    {
        if (!item.ActiveSelf || item.IsDestroyed) return null;
        var own = item.GetComponent<Level>();
        if (own is not null && !own.IsDestroyed) return own;
        var children = item.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindUnder(children[i]);
            if (found is not null) return found;
        }
        return null;
    }
}
