using Engine.Scenes;

namespace Engine.Cameras;

/// <summary>
/// The framing stage of the <see cref="VirtualCamera"/> on the same object: the camera stands
/// <see cref="cameraDistance"/> back along its view from the point it follows, so that point sits at
/// the centre of the picture. Without a follow target it does nothing.
/// </summary>
public sealed class CameraFraming : Component
{
    /// <summary>How far the camera stands back from the followed point, along its view.</summary>
    public float cameraDistance = 10f;
}
