using Kestrel.Cameras;

/// <summary>Sets the priority of the virtual camera on its object each time play runs, also when it resumes after a pause.</summary>
public sealed class SetCameraPriorityOnGameRun : CameraPrioritySetter
{
    protected override void OnGameRun() => SetPriority();
}
