using System.Numerics;
using Engine.Content;
using Engine.Scenes;

namespace Kestrel;

/// <summary>
/// Keeps following its parent's position with its local offset laid out in world axes, while
/// ignoring the parent's rotation and scale: it detaches from the parent at its start.
/// </summary>
[TickOrder(10)] // after what moves things at the default order, so it acts on this frame's moves
public sealed class RotationIgnorer : Component
{
    [NotStored] private Transform? _target;
    [NotStored] private Vector3 _originalSwift;

    protected override void OnStarted()
    {
        _originalSwift = Transform.LocalPosition;
        _target = Transform.Parent;
        SceneObject.SetParent(null, keepWorldPlacement: true);
    }

    protected override void OnFrameTick()
    {
        if (_target is null || _target.SceneObject.IsDestroyed) return;
        Transform.Position = _target.Position + _originalSwift;
    }
}
