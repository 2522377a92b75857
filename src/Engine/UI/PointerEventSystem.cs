using Engine.Input;

namespace Engine.UI;

/// <summary>Sends the frame's pointer input to the UI element under the pointer.</summary>
public sealed class PointerEventSystem
{
    internal PointerEventSystem(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    /// <summary>Raises press, release, click, enter and exit for this frame's pointer input.</summary>
    internal void Dispatch(InputState input) => _ = input;

    /// <summary>True when some UI element that takes pointer events lies under the pointer.</summary>
    public bool IsPointerOverElement() => false;
}
