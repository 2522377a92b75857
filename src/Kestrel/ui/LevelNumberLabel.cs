using Engine.Content;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>Shows the level the player is on: a fixed text followed by the passed-level count plus 1.</summary>
/// <remarks>It follows the passed-level count, not the number of the scene.</remarks>
public sealed class LevelNumberLabel : NumberLabel
{
    [NotStored] private GameProgressionDatabase? _db;

    protected override void OnEnabled() => _db = this.FindLazy<GameProgressionDatabase>();

    protected override int GetNumber() => (_db?.PassedLevelsCount.Value ?? 0) + 1;
}
