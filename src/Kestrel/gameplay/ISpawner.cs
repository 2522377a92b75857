using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>Something that hands out a scene object on request: a new copy or a reused one.</summary>
public interface ISpawner
{
    /// <summary>The created or reused object.</summary>
    SceneObject Spawn();
}
