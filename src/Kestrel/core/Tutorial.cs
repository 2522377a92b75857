using Engine.Input;
using Kestrel.Core;

namespace Kestrel;

/// <summary>
/// The "Tap to start" overlay: the first key, click or touch that begins while it waits starts play by
/// pushing <see cref="RunningState"/>, and the overlay removes itself.
/// </summary>
/// <remarks>
/// A press still held from the scene before (the click or Return on Next, Play on the menu) is not a tap,
/// nor is its release: the level would start by itself. Escape (the pause's key), the sound's mute key, R (the
/// reload) and the function keys (full screen, screenshots, debug tools) keep their own meaning and start nothing;
/// so does a press on a button shown meanwhile (the speaker): the click is the button's. A press on a currency
/// button does start play, and its click then picks that currency: the panel shows under the overlay.
/// </remarks>
public sealed class Tutorial : GameStateMachineUser
{
    protected override void OnFrameTick()
    {
        // Only a press that begins now: the down edge, for keys and the pointer button (a finger) alike,
        // whatever DInput's switch says. A press that began and ended between two frames shows its edge too.
        var input = Engine.Input;
        if (!input.AnyPlayKeyDownBesides(Key.Escape, Engine.Audio.MuteKey)) return;
        // The reload key leaves the scene: a race started in it would follow the postgame and be refused.
        if (input.IsKeyDown(SceneLoader.ReloadKey)) return;
        if (input.PointerDown && Engine.PointerEvents.PressedElement?.GetComponent<UI.DButton>() is { } button && button is not CurrencyButton) return;
        Confirm();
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
