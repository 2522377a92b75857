using Engine.Cameras;
using Engine.Content;
using Engine.Scenes;
using Kestrel.Cameras;

namespace Kestrel;

/// <summary>Exposes the camera distance of the framing stage of the virtual camera on its object as <see cref="Zoom"/>, for action lists and animations.</summary>
public sealed class CameraZoom : Component
{
    [NotStored] private VirtualCamera? _vcam;
    [NotStored] private CameraFraming? _transposer;

    /// <summary>The camera distance of the framing stage.</summary>
    /// <exception cref="InvalidOperationException">The object has no virtual camera, or it has no framing stage.</exception>
    public float Zoom
    {
        get => Framing.cameraDistance;
        set => Framing.cameraDistance = value;
    }

    private CameraFraming Framing
    {
        get
        {
            if (_transposer is null || _transposer.IsDestroyed) Resolve();
            return _transposer!;
        }
    }

    protected override void OnStarted() => Resolve();

    private void Resolve()
    {
        _vcam = VirtualCameraRequirement.Of(this);
        _transposer = VirtualCameraRequirement.Stage(this, _vcam.Framing);
    }
}
