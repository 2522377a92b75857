using Engine.Content;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>Shows one of its direct children, picked at random when it starts, and hides the others.</summary>
public sealed class RandomChildrenSwitcher : Component
{
    /// <summary>The child shown; null before the start.</summary>
    [NotStored] public SceneObject? ActiveSceneObject { get; private set; }

    /// <exception cref="InvalidOperationException">The object has no children.</exception>
    protected override void OnStarted()
    {
        var children = new List<SceneObject>(SceneObject.Children);
        for (int i = 0; i < children.Count; i++) children[i].SetActive(false);
        ActiveSceneObject = children.GetRandomElement(Engine);
        ActiveSceneObject.SetActive(true);
    }
}
