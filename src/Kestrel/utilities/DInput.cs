using Engine;

namespace Kestrel.Utilities;

/// <summary>The primary pointer's state behind one switch that can turn pointer input off.</summary>
public static class DInput
{
    /// <summary>The primary pointer button.</summary>
    public const int MouseLeftButtonID = 0;

    /// <summary>Whether the pressing queries answer at all; on for every new engine, and kept by each engine apart.</summary>
    public static bool isInputOn
    {
        get => GameEngine.CurrentOrNull is not { } engine || !engine.GetState<InputSwitch>().Off;
        set
        {
            if (GameEngine.CurrentOrNull is { } engine) engine.GetState<InputSwitch>().Off = !value;
        }
    }

    /// <summary>Input is on and the primary pointer button is held.</summary>
    public static bool IsMousePressing => isInputOn && GameEngine.Current.Input.PointerHeld;

    /// <summary>Input is on and the primary pointer button went down this frame.</summary>
    public static bool IsMousePressed => isInputOn && GameEngine.Current.Input.PointerDown;

    /// <summary>Input is on and the primary pointer button went up this frame.</summary>
    public static bool IsMouseReleased => isInputOn && GameEngine.Current.Input.PointerUp;

    /// <summary>Some UI element lies under the pointer; answers whether input is on or not.</summary>
    public static bool IsMouseOverSceneObject => GameEngine.Current.PointerEvents.IsPointerOverElement();

    // One per engine.
    private sealed class InputSwitch
    {
        public bool Off;
    }
}
