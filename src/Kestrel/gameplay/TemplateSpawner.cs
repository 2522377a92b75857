using System.Numerics;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Gameplay;

/// <summary>Spawns copies of templates picked at random from its list, at its position and as its children.</summary>
public class TemplateSpawner : Component, ISpawner
{
    private List<Template> _templates = new();

    /// <summary>A copy of a random template, at the spawner's world position with no rotation, under the spawner.</summary>
    public SceneObject Spawn()
    {
        var template = _templates.GetRandomElement(Engine);
        return Scene.Instantiate(template, Transform.Position, Quaternion.Identity, SceneObject);
    }
}
