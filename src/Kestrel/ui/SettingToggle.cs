using Engine.Content;
using Engine.UI;
using Kestrel.Settings;

namespace Kestrel.UI;

/// <summary>
/// A button that switches one setting on and off and says where it stands ("Mute: On"). It follows the
/// setting while shown, so M or F11 pressed with the panel open shows at once.
/// </summary>
public sealed class SettingToggle : ButtonListener
{
    /// <summary>The setting switched.</summary>
    internal SettingSwitch _setting;

    /// <summary>Shows the setting's name and state.</summary>
    internal TextLabel? _label;

    /// <summary>The setting's name, before ": On" or ": Off".</summary>
    internal string _caption = "";

    [NotStored] private int _shown = -1;

    /// <summary>Where the setting stands now.</summary>
    public bool IsOn
    {
        get
        {
            var settings = new PlayerSettings(Engine);
            return _setting switch
            {
                SettingSwitch.Mute => settings.Muted,
                SettingSwitch.Fullscreen => settings.Fullscreen,
                SettingSwitch.ReducedMotion => settings.ReducedMotion,
                SettingSwitch.Ghost => settings.Ghost,
                _ => settings.ShowFrameTime,
            };
        }
        private set
        {
            var settings = new PlayerSettings(Engine);
            switch (_setting)
            {
                case SettingSwitch.Mute: settings.Muted = value; break;
                case SettingSwitch.Fullscreen: settings.Fullscreen = value; break;
                case SettingSwitch.ReducedMotion: settings.ReducedMotion = value; break;
                case SettingSwitch.Ghost: settings.Ghost = value; break;
                default: settings.ShowFrameTime = value; break;
            }
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _shown = -1;
        Show();
    }

    protected override void OnClick()
    {
        IsOn = !IsOn;
        Show();
    }

    protected override void OnFrameTick() => Show();

    // Writes the label only when the state changed: no text is built in a steady frame.
    private void Show()
    {
        int on = IsOn ? 1 : 0;
        if (on == _shown || _label is null) return;
        _shown = on;
        _label.Text = _caption + (on == 1 ? ": On" : ": Off");
    }
}
