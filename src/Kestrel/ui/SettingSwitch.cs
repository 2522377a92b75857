namespace Kestrel.UI;

/// <summary>The on-off settings of the settings panel.</summary>
public enum SettingSwitch
{
    Mute,
    Fullscreen,
    ReducedMotion,
    ShowFrameTime,
    Ghost,
}
