using Kestrel.Common;

namespace Kestrel;

/// <summary>Shows the level's combo as "x" and its value (x1, x1.5, x2.5), punching on each change.</summary>
public sealed class CurrentComboLabel : TrackableValueLabel<float>
{
    /// <summary>The combo of the scene's <see cref="ComboChecker"/>, found each time the label is enabled.</summary>
    public override TrackableValue<float> Trackable =>
        (Scene.FindFirst<ComboChecker>()
            ?? throw new InvalidOperationException($"{nameof(CurrentComboLabel)} on '{Name}' found no {nameof(ComboChecker)} in the scene.")).Combo;

    protected override bool TryFormat(float value, Span<char> destination, out int written)
    {
        written = 0;
        if (destination.IsEmpty || !base.TryFormat(value, destination[1..], out int digits)) return false;
        destination[0] = 'x';
        written = digits + 1;
        return true;
    }
}
