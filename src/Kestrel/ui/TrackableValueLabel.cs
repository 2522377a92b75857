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
/// says which value (<see cref="Trackable"/>) and how it reads (<see cref="TryFormat"/>).
/// </summary>
/// <remarks>
/// The drawing at enabling and changes in the first 0.1 s of game time after it do not punch. Every
/// punch starts from the icon's scale recorded at enabling, also when the previous one is still running.
/// </remarks>
public abstract class TrackableValueLabel<T> : Component where T : ISpanFormattable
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

    /// <summary>Longest text a value may read as.</summary>
    private const int MaxTextLength = 64;

    /// <summary>
    /// Writes the label's text for <paramref name="value"/> into <paramref name="destination"/>, by default the
    /// value's own text form; false when it does not fit. Formatted on the stack, so a change allocates nothing.
    /// </summary>
    protected virtual bool TryFormat(T value, Span<char> destination, out int written) =>
        value.TryFormat(destination, out written, default, CultureInfo.InvariantCulture);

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

    /// <summary>Writes the current value again without a punch, for a kind whose text depends on more than the value.</summary>
    protected void Rewrite()
    {
        if (_trackable is not null) Write(_trackable.Value);
    }

    private void Redraw(T value)
    {
        Write(value);
        if (Engine.Time.Time - _timeSinceStart < QuietSeconds || _punched is null) return;
        // A punch still running would go on pushing the scale from where it stood.
        _punch.Kill();
        _punched.LocalScale = _iconOriginalLocalScale;
        _punch = TweenSugar.PunchUI(_punched);
    }

    private void Write(T value)
    {
        if (_label is not null)
        {
            Span<char> text = stackalloc char[MaxTextLength];
            if (TryFormat(value, text, out int written)) _label.SetText(text[..written]);
            else _label.Text = value.ToString(null, CultureInfo.InvariantCulture);
        }
    }
}
