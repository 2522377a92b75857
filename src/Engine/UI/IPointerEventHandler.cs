namespace Engine.UI;

/// <summary>
/// A component that takes pointer events for its UI element. The event system sends each event to
/// every enabled handler on the element's object; the element is the topmost raycast-target graphic
/// under the pointer, or its nearest parent that carries a handler.
/// </summary>
/// <remarks>
/// Per frame the order is: exit (old element) and enter (new element), press, drag, release, then click
/// (press and release on the same element). A release goes to the element that took the press, even when
/// the pointer has left it.
/// </remarks>
public interface IPointerEventHandler
{
    /// <summary>The pointer went down on this element.</summary>
    void OnPointerPressed(in PointerEventData eventData) { }

    /// <summary>The pointer that went down on this element came up, wherever it is now.</summary>
    void OnPointerReleased(in PointerEventData eventData) { }

    /// <summary>The pointer went down and came up on this element.</summary>
    void OnPointerClicked(in PointerEventData eventData) { }

    /// <summary>The pointer came over this element.</summary>
    void OnPointerEntered(in PointerEventData eventData) { }

    /// <summary>The pointer left this element, or the element stopped being under it.</summary>
    void OnPointerExited(in PointerEventData eventData) { }

    /// <summary>The pointer moved while held after going down on this element.</summary>
    void OnPointerDragged(in PointerEventData eventData) { }
}
