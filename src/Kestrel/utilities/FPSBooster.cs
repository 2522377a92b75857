using Engine.Content;
using Engine.Scenes;

namespace Kestrel.Utilities;

/// <summary>Asks the host for a frame rate when its scene starts.</summary>
public sealed class FPSBooster : Component
{
    [ContentRange(1, 1000)] private int _desiredFPS = 60;

    protected override void OnStarted() => Engine.Time.TargetFrameRate = _desiredFPS;
}
