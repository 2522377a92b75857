namespace Kestrel.UI;

/// <summary>A click moves a volume of the settings panel by a step: the keyboard's and the gamepad's way to a slider.</summary>
public sealed class VolumeStepOnClick : ButtonListener
{
    /// <summary>The volume moved.</summary>
    internal VolumeSetting? _volume;

    /// <summary>Percent added by a click; negative to lower it.</summary>
    [Engine.Content.ContentRange(-100, 100)] internal int _step = 10;

    protected override void OnClick() => _volume?.Step(_step);
}
