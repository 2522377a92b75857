using Kestrel.Cameras;
using Kestrel.Core;

/// <summary>Sets the priority of the virtual camera on its object on a win.</summary>
public sealed class SetCameraPriorityOnGameWin : GameStateMachineUser
{
    /// <summary>The priority to set.</summary>
    private int _priority = 0; // set by content

    protected override void OnCreated()
    {
        base.OnCreated();
        _ = VirtualCameraRequirement.Of(this);
    }

    protected override void OnGameWin() => VirtualCameraRequirement.Of(this).priority = _priority;
}
