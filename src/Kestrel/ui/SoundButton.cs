using Engine.Scenes;

namespace Kestrel.UI;

/// <summary>
/// The speaker button: a click mutes or unmutes the game (the engine's own switch, which M flips too and
/// the preferences keep), and it shows which it is, its heard look or its muted one, whoever flipped it.
/// </summary>
public sealed class SoundButton : DButton
{
    private SceneObject? _heard = null; // set by content
    private SceneObject? _muted = null; // set by content

    private bool shownMuted;

    public override void OnPointerClicked(in Engine.UI.PointerEventData eventData)
    {
        if (IsInteractive && !ClickIsPointerDown) Toggle();
        base.OnPointerClicked(eventData);
    }

    /// <summary>Mutes the game when it is heard, unmutes it when muted.</summary>
    public void Toggle()
    {
        Engine.Audio.Muted = !Engine.Audio.Muted;
        Show(Engine.Audio.Muted);
    }

    protected override void OnEnabled() => Show(Engine.Audio.Muted);

    // M flips the switch in the input step, before frame ticks: the button shows it the same frame.
    protected override void OnFrameTick()
    {
        if (Engine.Audio.Muted != shownMuted) Show(Engine.Audio.Muted);
    }

    private void Show(bool muted)
    {
        shownMuted = muted;
        _heard?.SetActive(!muted);
        _muted?.SetActive(muted);
    }
}
