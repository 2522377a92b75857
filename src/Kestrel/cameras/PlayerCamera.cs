using Kestrel.Cameras;
using Kestrel.Core;

namespace Kestrel;

/// <summary>The player's virtual camera: switched off when the level ends, so the view passes to the next camera in priority.</summary>
public sealed class PlayerCamera : GameStateMachineUser
{
    protected override void OnCreated()
    {
        base.OnCreated();
        _ = VirtualCameraRequirement.Of(this); // a level without one is set up wrong: say so at once
    }

    protected override void OnGameFinish() => VirtualCameraRequirement.Of(this).Enabled = false;
}
