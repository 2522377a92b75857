using Engine.Scenes;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>
/// Opens the lose window a moment after the level is lost, and the win window a moment after the
/// player's runner asks for it; the delays come from <see cref="UISettings"/> and run in real time.
/// </summary>
/// <remarks>
/// Sits on the level's main canvas: combo popups and flying money are parented to its object's canvas.
/// Each enabling hides both windows and subscribes the lose opener once more; it is enabled once per level.
/// </remarks>
public sealed class LevelResultWindowSwitcher : GameStateMachineUser
{
    private SceneObject? _winWindow = null; // set by content
    private SceneObject? _loseWindow = null; // set by content

    // While the asset is missing its starting delays apply.
    private UISettings Settings => UISettings.OrDefaultsOf(Engine);

    /// <summary>The win window is open (active in the scene).</summary>
    public bool IsWinWindowOpen => _winWindow is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>The lose window is open (active in the scene).</summary>
    public bool IsLoseWindowOpen => _loseWindow is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>Activates the win window after <see cref="UISettings.winWindowOpenDelay"/> real seconds.</summary>
    public void ShowWinWindowAfterDelay() => _winWindow.On(Settings.winWindowOpenDelay);

    protected override void OnEnabled()
    {
        _winWindow.Off();
        _loseWindow.Off();
        StateMachine.On<LoseState>(ShowLoseWindowAfterDelay);
    }

    private void ShowLoseWindowAfterDelay() => _loseWindow.On(Settings.loseWindowOpenDelay);
}
