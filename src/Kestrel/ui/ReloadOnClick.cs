using Engine.Content;
using Engine.Input;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>
/// Counts a reload and reloads the current scene: on its button's click, on Return, and, unless it
/// is a plain button, on a release of the pointer anywhere on the screen.
/// </summary>
/// <remarks>
/// One frame reloads once: a tap that lands on the button is both a release and a click, and counts
/// one reload. The count lives on the scene's progress holder (a plain search); without one only the
/// reload happens.
/// </remarks>
public sealed class ReloadOnClick : ButtonListener
{
    /// <summary>Whether only the button and Return reload, and not a tap anywhere.</summary>
    private bool _isButton = false; // set by content

    [NotStored] private int _reloadFrame = -1;

    protected override void OnFrameTick()
    {
        if (Engine.Input.IsKeyDown(Key.Return) || (!_isButton && DInput.IsMouseReleasedIn(Engine))) OnClick();
    }

    protected override void OnClick()
    {
        // The scene is left at this frame's end: a second trigger in the frame is the same tap.
        int frame = Engine.Time.FrameCount;
        if (frame == _reloadFrame) return;
        _reloadFrame = frame;

        var progress = Scene.FindFirst<GameProgressionDatabase>();
        if (progress is not null) progress.ReloadsCount.Value++;
        this.FindLazy<SceneLoader>()?.ReloadCurrentScene(0f);
    }
}
