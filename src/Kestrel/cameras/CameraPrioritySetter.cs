using Engine.Content;
using Kestrel.Core;

namespace Kestrel.Cameras;

/// <summary>Base of the state hooks that set the priority of the virtual camera on their object to <see cref="_priority"/>.</summary>
public abstract class CameraPrioritySetter : GameStateMachineUser
{
    /// <summary>The priority to set.</summary>
    [ContentRange(-32768, 32767)] private int _priority = 0; // set by content

    protected override void OnCreated()
    {
        base.OnCreated();
        _ = VirtualCameraRequirement.Of(this); // a level without one is set up wrong: say so at once
    }

    /// <summary>Sets the camera's priority; a subclass calls it from its hook.</summary>
    protected void SetPriority() => VirtualCameraRequirement.Of(this).priority = _priority;
}
