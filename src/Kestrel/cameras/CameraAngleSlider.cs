using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>A tester's control: a slider from 0 to <see cref="_maxAngle"/> that sets a camera's pitch, with the angle shown on a label.</summary>
public sealed class CameraAngleSlider : Component
{
    /// <summary>Shows the angle as a whole number.</summary>
    private TextLabel? _label = null; // set by content

    /// <summary>The slider the tester drags.</summary>
    private Slider? _slider = null; // set by content

    /// <summary>The camera (or virtual camera) whose pitch it sets.</summary>
    private Transform? _camera = null; // set by content

    /// <summary>The slider's top, in degrees.</summary>
    private float _maxAngle = 0f; // set by content

    private int shownAngle = int.MinValue;

    protected override void OnStarted()
    {
        if (_slider is null || _camera is null) return;
        _slider.minValue = 0f;
        _slider.maxValue = _maxAngle;
        // The pitch reads 0 to 360: a camera tilted up by 10 degrees reads 350, and the slider stops at its top.
        _slider.Value = _camera.EulerAngles.X;
    }

    protected override void OnFrameTick()
    {
        if (_slider is null || _camera is null) return;
        float angle = _slider.Value;
        var euler = _camera.EulerAngles;
        _camera.EulerAngles = new Vector3(angle, euler.Y, euler.Z);

        // The text changes only when the whole number does, so dragging builds no string per frame.
        int rounded = DMath.Round(angle);
        if (_label is null || rounded == shownAngle) return;
        shownAngle = rounded;
        _label.Text = rounded.ToString(CultureInfo.InvariantCulture);
    }
}
