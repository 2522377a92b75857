using Engine.Input;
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
        if (IsAnyKeyHeld(Engine.Input) || DInput.IsMousePressing) Confirm();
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

    // Any key or pointer button held, or a finger on the screen; not subject to the pointer switch.
    private static bool IsAnyKeyHeld(InputState input)
    {
        if (input.AnyKey || input.PointerHeld) return true;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Phase != TouchPhase.Ended) return true;
        return false;
    }
}
