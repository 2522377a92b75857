using Engine.Content;
using Engine.Input;
using Engine.Scenes;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>
/// Pauses play on Escape or when the window loses the focus: pushes <see cref="PauseState"/>, stops
/// game time and shows the pause panel. Escape again or <see cref="Resume"/> (the panel's button)
/// pushes <see cref="RunningState"/>, gives the time back and hides the panel.
/// </summary>
/// <remarks>
/// The state machine decides what may be paused: before play starts, after the finish and while the
/// scene is left nothing happens. A scene left while paused (the panel's menu button, R) gives the
/// time back as it goes, so the next scene does not start frozen.
/// </remarks>
public sealed class DesktopPause : GameStateMachineUser
{
    private SceneObject? _panel = null; // set by content

    [NotStored] private float _timeScaleBeforePause = 1f;
    [NotStored] private bool _holdsTime;

    /// <summary>True while this pause holds the game's time at 0.</summary>
    public bool IsPaused => _holdsTime;

    /// <summary>Pauses play, when the state machine lets a pause follow its last state.</summary>
    public void Pause()
    {
        var machine = StateMachine;
        if (machine.IsEmpty || _holdsTime) return;
        machine.PushSafely(new PauseState());
        if (machine.Last is not PauseState) return;
        _timeScaleBeforePause = Engine.Time.TimeScale;
        DTime.SetTimeScale(Engine.Time, 0f);
        _holdsTime = true;
        // Last among its siblings, so it covers what the canvas made since (flying money, combo popups),
        // which stands still in mid-air while paused.
        SceneObject.SetSiblingIndex(int.MaxValue);
        _panel.On();
    }

    /// <summary>Resumes a paused game.</summary>
    public void Resume()
    {
        var machine = StateMachine;
        if (machine.Last is not PauseState) return;
        machine.PushSafely(new RunningState());
        if (machine.Last is not RunningState) return;
        GiveTimeBack();
        _panel.Off();
    }

    protected override void OnEnabled() => _panel.Off();

    protected override void OnFrameTick()
    {
        var input = Engine.Input;
        if (input.IsKeyDown(Key.Escape))
        {
            if (_holdsTime) Resume();
            else Pause();
        }
        else if (input.FocusLost) Pause();
    }

    protected override void OnDestroyed() => GiveTimeBack();

    private void GiveTimeBack()
    {
        if (!_holdsTime) return;
        _holdsTime = false;
        DTime.SetTimeScale(Engine.Time, _timeScaleBeforePause);
    }
}
