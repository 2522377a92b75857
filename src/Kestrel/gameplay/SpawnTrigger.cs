using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>Spawns through the <see cref="ISpawner"/> on its own scene object.</summary>
public class SpawnTrigger : Component
{
    private ISpawner? _spawner;

    /// <summary>Spawns once through the spawner found on first use.</summary>
    /// <exception cref="InvalidOperationException">The object carries no spawner.</exception>
    protected SceneObject Trigger()
    {
        _spawner ??= SceneObject.GetComponent<ISpawner>()
            ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no spawner on its object.");
        return _spawner.Spawn();
    }
}
