using Kestrel.Cameras;
using Kestrel.Core;

/// <summary>Sets the priority of the virtual camera on its object each time play runs, also when it resumes after a pause.</summary>
public sealed class SetCameraPriorityOnGameRun : GameStateMachineUser
{
    /// <summary>The priority to set.</summary>
    private int _priority = 0; // set by content

    protected override void OnCreated()
    {
        base.OnCreated();
        _ = VirtualCameraRequirement.Of(this);
    }

    protected override void OnGameRun() => VirtualCameraRequirement.Of(this).priority = _priority;
}
