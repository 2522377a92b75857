using Engine.Scenes;
using Kestrel.Core;
using Kestrel.Databases;
using Kestrel.Utilities;

namespace Kestrel.Gameplay;

/// <summary>The menu's Play: loads the level last entered when <see cref="StartRecentLevel"/> is called (from a button's click list).</summary>
public sealed class RecentLevelStarter : Component
{
    /// <summary>Loads the recent level through the scene's loader.</summary>
    public void StartRecentLevel() => LoadRecentLevel(this);

    /// <summary>Loads the level stored as recent, with the scene's loader and level database found or created on demand.</summary>
    internal static void LoadRecentLevel(Component from)
    {
        var loader = from.FindLazy<SceneLoader>();
        var database = from.FindLazy<LevelDatabase>();
        if (loader is null || database is null)
        {
            from.Engine.Log.Error($"{from.GetType().Name} on '{from.Name}' found no {nameof(SceneLoader)} or {nameof(LevelDatabase)}, and creation on demand is off.");
            return;
        }
        loader.LoadLevel(database.RecentLevel);
    }
}
