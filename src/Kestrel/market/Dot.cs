using Engine.Content;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>One dot of a <see cref="DotView"/> row: shows its filled body or its empty one, with a punch once the row has settled.</summary>
public sealed class Dot : Component
{
    /// <summary>Within this many seconds of its start a dot changes without a punch, so a row drawn at start shows quietly.</summary>
    public const float QuietSeconds = 0.1f;

    /// <summary>Shown while the dot is filled.</summary>
    public SceneObject? _onBody;

    /// <summary>Shown while the dot is empty.</summary>
    public SceneObject? _offBody;

    // The game time at which the dot started: a time stamp, despite its name.
    [NotStored] private float _timeSinceStart;

    /// <summary>Fills or empties the dot; after its first tenth of a second the body now shown gets the UI punch.</summary>
    public bool IsFilled
    {
        set
        {
            if (_onBody is not null) _onBody.SetActive(value);
            if (_offBody is not null) _offBody.SetActive(!value);
            if (Engine.Time.Time - _timeSinceStart < QuietSeconds) return;
            var shown = value ? _onBody : _offBody;
            if (shown is not null) TweenSugar.PunchUI(shown.Transform);
        }
    }

    protected override void OnStarted() => _timeSinceStart = Engine.Time.Time;
}
