namespace BullRun.Session;

/// <summary>A session was asked to start at a level past the last one of the build.</summary>
public sealed class LevelNotInBuildException(int level, int levels)
    : Exception($"level {level} was asked for, and the game has {levels} level{(levels == 1 ? "" : "s")}.")
{
    /// <summary>The level asked for.</summary>
    public int Level { get; } = level;

    /// <summary>The levels the build holds.</summary>
    public int Levels { get; } = levels;
}
