using System.Numerics;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Gameplay;

/// <summary>Spawns copies of its own children, picked at random, at its position and as its children.</summary>
public class CloneSpawner : Component, ISpawner
{
    private readonly List<SceneObject> _templates = new();

    protected override void OnStarted()
    {
        var children = SceneObject.Children;
        if (children.Count == 0) throw new InvalidOperationException("No children in spawner!");
        for (int i = 0; i < children.Count; i++) _templates.Add(children[i]);
    }

    /// <summary>A copy of a random child, at the spawner's world position with no rotation, under the spawner.</summary>
    public SceneObject Spawn()
    {
        var source = _templates.GetRandomElement(Engine);
        return SceneObjectCloner.Clone(source, Transform.Position, Quaternion.Identity, SceneObject);
    }
}
