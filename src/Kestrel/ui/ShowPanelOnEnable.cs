using Engine.Scenes;

namespace Kestrel.UI;

/// <summary>
/// Each time its object is shown, shows one panel and hides another: the pause panel opens on its card,
/// whatever was open in it when play went on.
/// </summary>
public sealed class ShowPanelOnEnable : Component
{
    /// <summary>Shown with the object; none to show nothing.</summary>
    internal SceneObject? _show;

    /// <summary>Hidden with the object's showing; none to hide nothing.</summary>
    internal SceneObject? _hide;

    protected override void OnEnabled()
    {
        if (_hide is { IsDestroyed: false } hide) hide.SetActive(false);
        if (_show is { IsDestroyed: false } show) show.SetActive(true);
    }
}
