using Engine.Scenes;
using Kestrel.Databases;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>The scene service holding the stored counters and the money, each a container in the save store.</summary>
public sealed class GameProgressionDatabase : Component, ILazy
{
    /// <summary>Reloads made with the reload button, under "ReloadsCount".</summary>
    public readonly DataContainer<int> ReloadsCount = new("ReloadsCount", 0, DataContainer<int>.IsCount);

    /// <summary>Levels passed with the next-level button, under "PassedLevels"; the level shown to the player is this plus 1.</summary>
    public readonly DataContainer<int> PassedLevelsCount = new("PassedLevels", 0, DataContainer<int>.IsCount);

    /// <summary>The player's money, under "MoneyContainer".</summary>
    public readonly DataContainer<float> MoneyContainer = new("MoneyContainer", 0f, DataContainer<float>.IsAmount);
}
