using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>Sends the player from the start scene straight to the level last entered (level 1 on a fresh install).</summary>
public sealed class RecentLevelLoader : Component
{
    protected override void OnStarted() => RecentLevelStarter.LoadRecentLevel(this);
}
