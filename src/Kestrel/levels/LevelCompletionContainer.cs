using System.Globalization;

namespace Kestrel.Databases;

/// <summary>The saved completion flag of each level: 1 under "CompletedLevel_" and the level's number once won.</summary>
public sealed class LevelCompletionContainer
{
    /// <summary>Start of every completion key; the level number follows in decimal.</summary>
    public const string Key = "CompletedLevel_";

    /// <summary>The stored value of a completed level.</summary>
    public const int LevelCompletionFlag = 1;

    /// <summary>True when level <paramref name="levelNumber"/> is stored as completed.</summary>
    public bool Get(int levelNumber) => ContainerOf(levelNumber).Value == LevelCompletionFlag;

    /// <summary>Stores level <paramref name="levelNumber"/> as completed (1) or not (0).</summary>
    public void Set(int levelNumber, bool state = true) => ContainerOf(levelNumber).Value = state ? LevelCompletionFlag : 0;

    /// <summary>The save store key of level <paramref name="levelNumber"/>.</summary>
    public static string KeyOf(int levelNumber) => Key + levelNumber.ToString(CultureInfo.InvariantCulture);

    private static DataContainer<int> ContainerOf(int levelNumber) => new(KeyOf(levelNumber), 0);
}
