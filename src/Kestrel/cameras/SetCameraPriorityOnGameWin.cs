using Kestrel.Cameras;

/// <summary>Sets the priority of the virtual camera on its object on a win.</summary>
public sealed class SetCameraPriorityOnGameWin : CameraPrioritySetter
{
    protected override void OnGameWin() => SetPriority();
}
