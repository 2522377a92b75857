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
        get => GameEngine.CurrentOrNull is not { } engine || IsOn(engine);
        set
        {
            if (GameEngine.CurrentOrNull is { } engine) engine.GetState<InputSwitch>().Off = !value;
        }
    }

    /// <summary>Input is on and the primary pointer button is held.</summary>
    public static bool IsMousePressing => IsMousePressingIn(GameEngine.Current);

    /// <summary>Input is on and the primary pointer button went down this frame.</summary>
    public static bool IsMousePressed
    {
        get
        {
            var engine = GameEngine.Current;
            return IsOn(engine) && engine.Input.PointerDown;
        }
    }

    /// <summary>Input is on and the primary pointer button went up this frame.</summary>
    public static bool IsMouseReleased => IsMouseReleasedIn(GameEngine.Current);

    /// <summary>Whether <paramref name="engine"/>'s pressing queries answer; for code that holds its engine.</summary>
    public static bool IsOn(GameEngine engine) => !engine.GetState<InputSwitch>().Off;

    /// <summary>Input of <paramref name="engine"/> is on and its primary pointer button is held.</summary>
    public static bool IsMousePressingIn(GameEngine engine) => IsOn(engine) && engine.Input.PointerHeld;

    /// <summary>Input of <paramref name="engine"/> is on and its primary pointer button went up this frame.</summary>
    public static bool IsMouseReleasedIn(GameEngine engine) => IsOn(engine) && engine.Input.PointerUp;

    /// <summary>Some UI element lies under the pointer; answers whether input is on or not.</summary>
    public static bool IsMouseOverSceneObject => GameEngine.Current.PointerEvents.IsPointerOverElement();

    // One per engine.
    private sealed class InputSwitch
    {
        public bool Off;
    }
}
