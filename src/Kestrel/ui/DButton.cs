using Engine.Content;
using Engine.Scenes;
using Engine.UI;

namespace Kestrel.UI;

/// <summary>
/// A button: turns the UI event system's click, press, release, enter and exit into action lists,
/// can be made non-interactive (its graphics dimmed), and can report the click already on press.
/// </summary>
public class DButton : Component, IFocusable
{
    private readonly List<Graphic> graphics = new();

    /// <summary>Raised on a click.</summary>
    public ActionList Clicked = new();

    /// <summary>Raised right after <see cref="Clicked"/>, with the button itself.</summary>
    public ActionList<DButton> ClickedWithInfo = new();

    private float _disabledAlpha = 0.7f;

    private bool _clickIsPointerDown;

    /// <summary>Raised on press.</summary>
    public ActionList PointerDown = new();

    /// <summary>Raised on release.</summary>
    public ActionList PointerUp = new();

    /// <summary>Raised when the pointer enters the element.</summary>
    public ActionList MouseEnter = new();

    /// <summary>Raised when the pointer leaves the element.</summary>
    public ActionList MouseExit = new();

    /// <summary>Whether tools show the four lists above; no effect in play.</summary>
    public bool needShowAdvancedProperties;

    [NotStored]
    private bool _isInteractive = true;

    /// <summary>Whether the button reacts; a change fades its object's active graphics to 1 or to the disabled alpha.</summary>
    public bool IsInteractive
    {
        get => _isInteractive;
        set
        {
            if (value == _isInteractive) return;
            FadeGraphics(value ? 1f : _disabledAlpha);
            _isInteractive = value;
        }
    }

    /// <summary>The keyboard and a gamepad can move to the button while it reacts.</summary>
    public bool CanFocus => _isInteractive;

    /// <summary>True when the click is reported on press instead of on click.</summary>
    public bool ClickIsPointerDown => _clickIsPointerDown;

    /// <summary>The alpha of the button's graphics while it is not interactive.</summary>
    public float DisabledAlpha => _disabledAlpha;

    /// <summary>From now on the click is reported on press.</summary>
    public void SetPointerDownAsClick() => _clickIsPointerDown = true;

    /// <summary>Shows or hides the advanced lists in tools.</summary>
    public void ToggleAdvancedProperties() => needShowAdvancedProperties = !needShowAdvancedProperties;

    /// <summary>
    /// Clicks the button as a press and release on its element do: <see cref="Clicked"/>, then
    /// <see cref="ClickedWithInfo"/>; nothing while it is not interactive. Keys, pads and bots click through this.
    /// </summary>
    public void Click()
    {
        if (_isInteractive) RaiseEvents();
    }

    /// <summary>Raises <see cref="Clicked"/>, then <see cref="ClickedWithInfo"/> with this button.</summary>
    protected void RaiseEvents()
    {
        Clicked.Invoke();
        ClickedWithInfo.Invoke(this);
    }

    /// <summary>Press and release on this element: raises the click, unless it is reported on press. Nothing while not interactive.</summary>
    public virtual void OnPointerClicked(in PointerEventData eventData)
    {
        if (_isInteractive && !_clickIsPointerDown) RaiseEvents();
    }

    /// <summary>Press: raises <see cref="PointerDown"/>, then the click when it is reported on press. Nothing while not interactive.</summary>
    public virtual void OnPointerPressed(in PointerEventData eventData)
    {
        if (!_isInteractive) return;
        PointerDown.Invoke();
        if (_clickIsPointerDown) RaiseEvents();
    }

    /// <summary>Release: raises <see cref="PointerUp"/>. Nothing while not interactive.</summary>
    public virtual void OnPointerReleased(in PointerEventData eventData)
    {
        if (_isInteractive) PointerUp.Invoke();
    }

    /// <summary>The pointer came over the element: raises <see cref="MouseEnter"/>. Nothing while not interactive.</summary>
    public virtual void OnPointerEntered(in PointerEventData eventData)
    {
        if (_isInteractive) MouseEnter.Invoke();
    }

    /// <summary>The pointer left the element: raises <see cref="MouseExit"/>. Nothing while not interactive.</summary>
    public virtual void OnPointerExited(in PointerEventData eventData)
    {
        if (_isInteractive) MouseExit.Invoke();
    }

    private void FadeGraphics(float alpha)
    {
        // Only graphics that are active now, as the button looks at this moment.
        graphics.Clear();
        SceneObject.GetComponentsInChildren(graphics);
        for (int i = 0; i < graphics.Count; i++)
            if (graphics[i].IsActiveAndEnabled) graphics[i].FadeAlphaTo(alpha, 0f);
        graphics.Clear();
    }
}
