using Engine.Content;
using Engine.Scenes;
using Scripts.Utilities;

namespace Kestrel;

/// <summary>Shows the one child that stands for a runner's salary: n children split the salary factor into n equal bands.</summary>
/// <remarks>A factor of 1 or more shows the last child, 0 or less the first.</remarks>
public sealed class FactorSceneObjectSwitcher : Component
{
    private Unit? _attachedUnit = null; // set by content

    [NotStored] private List<Transform> _children = new();

    protected override void OnStarted() => _children = Transform.GetChildTransforms();

    protected override void OnFrameTick()
    {
        int count = _children.Count;
        if (_attachedUnit is null || count == 0) return;
        int shown = Math.Clamp((int)MathF.Floor(_attachedUnit.SalaryFactor * count), 0, count - 1);
        for (int i = 0; i < count; i++)
        {
            var child = _children[i];
            if (!child.SceneObject.IsDestroyed) child.SceneObject.SetActive(i == shown);
        }
    }
}
