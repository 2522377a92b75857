using Engine.Content;
using Kestrel.Databases;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>Shows the level the menu's Play leads to: a fixed text followed by the stored recent level.</summary>
public sealed class RecentLevelLabel : NumberLabel
{
    [NotStored] private LevelDatabase? _db;

    protected override void OnEnabled() => _db = this.FindLazy<LevelDatabase>();

    protected override int GetNumber() => _db?.RecentLevel ?? 1;
}
