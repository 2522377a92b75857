using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>At every enabling hides all its targets and shows one of them picked at random.</summary>
public sealed class SceneObjectSwitcher : Component
{
    private List<SceneObject?> _targets = new(); // set by content

    /// <exception cref="InvalidOperationException">The list is empty or starts with an unset entry.</exception>
    protected override void OnEnabled()
    {
        for (int i = 0; i < _targets.Count; i++) _targets[i].Off();
        _targets.GetRandomElement(Engine).On();
    }
}
