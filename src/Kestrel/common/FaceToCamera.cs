using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;

namespace Kestrel;

/// <summary>A billboard: every frame it turns its forward axis towards the first camera of the scene, world up kept up.</summary>
[TickOrder(10)] // after what moves things at the default order, so it acts on this frame's moves
public sealed class FaceToCamera : Component
{
    [NotStored] private Camera? _camera;

    protected override void OnStarted() => _camera = Scene.FindFirst<Camera>();

    protected override void OnFrameTick()
    {
        if (_camera is null || _camera.IsDestroyed) return;
        Transform.LookAt(_camera.Transform.Position, Vector3.UnitY);
    }
}
