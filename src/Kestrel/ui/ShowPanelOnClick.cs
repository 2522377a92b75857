using Engine.Input;
using Engine.Scenes;

namespace Kestrel.UI;

/// <summary>
/// A click shows one panel and hides another: the menu's way between its own screen and its shop, level
/// select and settings. A Back button may also answer Escape while it is shown.
/// </summary>
public sealed class ShowPanelOnClick : ButtonListener
{
    /// <summary>Shown by the click; none to show nothing.</summary>
    internal SceneObject? _show;

    /// <summary>Hidden by the click; none to hide nothing.</summary>
    internal SceneObject? _hide;

    /// <summary>Escape going down does what a click does, while the button is shown.</summary>
    internal bool _onEscape;

    protected override bool TakesTick(TickKind tick) => _onEscape;

    protected override void OnFrameTick()
    {
        if (Engine.Input.IsKeyDown(Key.Escape)) OnClick();
    }

    protected override void OnClick()
    {
        // Hidden first: the panel hidden may hold this very button.
        if (_hide is { IsDestroyed: false } hide) hide.SetActive(false);
        if (_show is { IsDestroyed: false } show) show.SetActive(true);
    }
}
