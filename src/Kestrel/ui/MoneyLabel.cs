using System.Globalization;
using Kestrel.Common;
using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>Shows the player's stored money as a whole number, with "$" after it unless told otherwise.</summary>
public sealed class MoneyLabel : TrackableValueLabel<float>
{
    private bool _useDollarPostfix = true; // set by content

    /// <summary>The money container of the scene's progress holder, found or created on demand.</summary>
    /// <exception cref="InvalidOperationException">The scene has no progress holder and creation on demand is off.</exception>
    public override TrackableValue<float> Trackable => this.RequireLazy<GameProgressionDatabase>().MoneyContainer;

    protected override bool TryFormat(float value, Span<char> destination, out int written)
    {
        if (!DMath.Round(value).TryFormat(destination, out written, default, CultureInfo.InvariantCulture)) return false;
        if (!_useDollarPostfix) return true;
        if (written == destination.Length) return false;
        destination[written++] = '$';
        return true;
    }
}
