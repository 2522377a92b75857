using System.Globalization;
using Engine.Audio;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Settings;

namespace Kestrel.UI;

/// <summary>
/// One volume of the settings panel: a slider from 0 to 100 and its figure; dragging the slider, or a step
/// from its buttons (<see cref="VolumeStepOnClick"/>), sets the music's or the effects' volume at once.
/// </summary>
public sealed class VolumeSetting : Component
{
    /// <summary>Which volume: the music's or the effects'.</summary>
    internal AudioChannel _channel;

    /// <summary>The slider, from 0 to 100 in whole numbers.</summary>
    internal Slider? _slider;

    /// <summary>Shows the volume in percent.</summary>
    internal TextLabel? _valueLabel;

    private readonly Action<float> onSlider;

    /// <summary>Makes the slider handler once, so enabling adds and disabling removes the same one.</summary>
    public VolumeSetting() => onSlider = value => Volume = (int)MathF.Round(value);

    /// <summary>The volume in percent, 0 to 100; a write is held to that range, stored and heard at once.</summary>
    public int Volume
    {
        get
        {
            var settings = new PlayerSettings(Engine);
            return _channel == AudioChannel.Music ? settings.MusicVolume : settings.EffectsVolume;
        }
        set
        {
            var settings = new PlayerSettings(Engine);
            if (_channel == AudioChannel.Music) settings.MusicVolume = value;
            else settings.EffectsVolume = value;
            Show();
        }
    }

    /// <summary>Moves the volume by <paramref name="percent"/>.</summary>
    public void Step(int percent) => Volume += percent;

    protected override void OnEnabled()
    {
        if (_slider is not null)
        {
            _slider.minValue = 0f;
            _slider.maxValue = 100f;
            _slider.wholeNumbers = true;
            _slider.ValueChanged.Add(onSlider);
        }
        Show();
    }

    protected override void OnDisabled() => _slider?.ValueChanged.Remove(onSlider);

    private void Show()
    {
        int volume = Volume;
        _slider?.SetValueWithoutNotify(volume);
        if (_valueLabel is not null) _valueLabel.Text = volume.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
