using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// The "Tap to start" overlay: the first key, click or touch starts play by pushing
/// <see cref="RunningState"/>, and the overlay removes itself.
/// </summary>
public sealed class Tutorial : GameStateMachineUser
{
    protected override void OnFrameTick()
    {
        // The engine's any-key test counts the pointer button (a finger) too, whatever DInput's switch
        // says. A press that began and ended between two frames counts as well: it is held no more.
        var input = Engine.Input;
        if (input.AnyKey || input.AnyKeyDown || DInput.IsMousePressing) Confirm();
    }

    private void Confirm()
    {
        try
        {
            // Refused (and logged) when running is already the last state; the overlay goes all the same.
            StateMachine.Push(new RunningState());
        }
        finally
        {
            // Takes effect at the end of the frame, so this runs once per overlay.
            SceneObject.Destroy();
        }
    }
}
