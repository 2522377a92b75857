namespace Engine.UI;

/// <summary>A UI element the keyboard and a gamepad can move to and press, as a pointer would click it.</summary>
public interface IFocusable : IPointerEventHandler
{
    /// <summary>Whether the element takes the focus now (a button that does not react does not).</summary>
    bool CanFocus { get; }
}
