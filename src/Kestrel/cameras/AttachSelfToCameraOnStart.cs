using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Kestrel.Cameras;

/// <summary>Moves its object under the scene's camera at its start: onto the camera, or at <see cref="swift"/> from it.</summary>
public sealed class AttachSelfToCameraOnStart : Component
{
    /// <summary>Where it sits against the camera when it does not sit on it.</summary>
    public Vector3 swift;

    /// <summary>Sit exactly on the camera.</summary>
    private bool _isZeroLocalPosition = true;

    protected override void OnStarted()
    {
        var camera = Scene.FindFirst<Camera>();
        if (camera is null) return;
        SceneObject.SetParent(camera.SceneObject, keepWorldPlacement: true);
        Transform.LocalPosition = _isZeroLocalPosition ? Vector3.Zero : swift;
    }
}
