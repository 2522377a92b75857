using Engine.Cameras;
using Engine.Scenes;

namespace Kestrel.Cameras;

/// <summary>Points the virtual camera on its object at the scene's <see cref="CameraMark"/>: as its follow target, its look-at target, or both.</summary>
public sealed class CameraAutoFollow : Component
{
    /// <summary>Follow the mark.</summary>
    private bool _follow = false; // set by content

    /// <summary>Look at the mark.</summary>
    private bool _lookAt = false; // set by content

    protected override void OnStarted()
    {
        // Without a camera or a mark there is nothing to point: that is a valid set-up, not an error.
        var vcam = GetComponent<VirtualCamera>();
        var mark = Scene.FindFirst<CameraMark>();
        if (vcam is null || mark is null) return;
        if (_follow) vcam.follow = mark.Transform;
        if (_lookAt) vcam.lookAt = mark.Transform;
    }
}
