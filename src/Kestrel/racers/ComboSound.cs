using Engine.Scenes;
using Kestrel.Audio;

namespace Kestrel;

/// <summary>Plays its sound each time the combo of the <see cref="ComboChecker"/> on its object grows.</summary>
public sealed class ComboSound : Component
{
    private AudioPlayer? _sound = null; // set by content

    private ComboChecker? _checker;
    private float _last = float.NaN;
    private readonly Action<float> onChanged;

    public ComboSound() => onChanged = OnChanged;

    protected override void OnEnabled()
    {
        _checker = GetComponent<ComboChecker>();
        if (_checker is null) return;
        _last = _checker.Combo.Value;
        _checker.Combo.Changed += onChanged;
    }

    protected override void OnDisabled()
    {
        if (_checker is not null) _checker.Combo.Changed -= onChanged;
    }

    private void OnChanged(float value)
    {
        // The reset to 1 when the checker comes on is no reward.
        if (value > _last) _sound?.Play();
        _last = value;
    }
}
