using Engine.Scenes;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>Hides the joystick when the level is won or lost.</summary>
public sealed class JoystickSwitcher : GameStateMachineUser
{
    private SceneObject? _joystickBody = null; // set by content

    protected override void OnGameFinish() => _joystickBody.Off();
}
