using System.Globalization;
using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Kestrel.Common;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// Writes a trackable value into a text label and punches an icon when the value changes; a kind
/// says which value (<see cref="Trackable"/>) and how it reads (<see cref="ValueToText"/>).
/// </summary>
/// <remarks>
/// The drawing at enabling and changes in the first 0.1 s of game time after it do not punch. Every
/// punch starts from the icon's scale recorded at enabling, also when the previous one is still running.
/// </remarks>
public abstract class TrackableValueLabel<T> : Component
{
    /// <summary>Game seconds after enabling during which a change is written without a punch.</summary>
    public const float QuietSeconds = 0.1f;

    private TextLabel? _label = null; // set by content

    /// <summary>What a change punches; the label's own transform when unset.</summary>
    private Transform? _icon = null; // set by content

    [NotStored] private TrackableValue<T>? _trackable;
    [NotStored] private float _timeSinceStart;
    [NotStored] private Vector3 _iconOriginalLocalScale;
    [NotStored] private Transform? _punched;
    [NotStored] private Tween _punch;

    private readonly Action<T> redraw;

    /// <summary>Makes the redraw delegate once, so it is the same one on subscribing and unsubscribing.</summary>
    protected TrackableValueLabel() => redraw = Redraw;

    /// <summary>The value shown, taken at each enabling.</summary>
    public abstract TrackableValue<T> Trackable { get; }

    /// <summary>The label's text for <paramref name="value"/>; by default the value's own text form.</summary>
    protected virtual string ValueToText(T value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    protected override void OnEnabled()
    {
        _trackable = Trackable;
        _punched = _icon ?? Transform;
        _iconOriginalLocalScale = _punched.LocalScale;
        _timeSinceStart = Engine.Time.Time;
        _trackable.Changed += redraw;
        Redraw(_trackable.Value);
    }

    protected override void OnDisabled()
    {
        if (_trackable is not null) _trackable.Changed -= redraw;
        // A punch cut short would leave the icon off its scale, and the next enabling would record that.
        if (_punch.IsPlaying && _punched is { SceneObject.IsDestroyed: false })
        {
            _punch.Kill();
            _punched.LocalScale = _iconOriginalLocalScale;
        }
    }

    private void Redraw(T value)
    {
        if (_label is not null) _label.Text = ValueToText(value);
        if (Engine.Time.Time - _timeSinceStart < QuietSeconds || _punched is null) return;
        // A punch still running would go on pushing the scale from where it stood.
        _punch.Kill();
        _punched.LocalScale = _iconOriginalLocalScale;
        _punch = TweenSugar.PunchUI(_punched);
    }
}
