using Engine.Content;
using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Kestrel.Cameras;

/// <summary>Sets the priority of the virtual camera on its object, a delay of game time after its start.</summary>
public sealed class SetCameraPriorityAfter : Component
{
    /// <summary>The priority to set.</summary>
    [ContentRange(-32768, 32767)] private int _priority = 0; // set by content

    /// <summary>Seconds of game time after the start.</summary>
    private float _after = 0f; // set by content

    protected override void OnStarted() => StartRoutine(SetAfterDelay());

    private IEnumerator SetAfterDelay()
    {
        yield return Wait.Seconds(_after);
        VirtualCameraRequirement.Of(this).priority = _priority;
    }
}
