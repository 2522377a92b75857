using System.Globalization;
using Kestrel.Common;
using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>
/// Shows the player's stored money as a whole number up to 9,999 and shortened from there (12.3K, 1.2M, see
/// <see cref="ShortNumber"/>), with "$" after it unless told otherwise.
/// </summary>
/// <remarks>A level's reward counts in as the win window counts it (<see cref="LevelReward.UnshownReward"/>), not at once.</remarks>
public sealed class MoneyLabel : TrackableValueLabel<float>
{
    private bool _useDollarPostfix = true; // set by content

    [Engine.Content.NotStored] private LevelReward? _reward;

    private readonly Action rewrite;

    /// <summary>Makes the rewrite delegate once.</summary>
    public MoneyLabel() => rewrite = Rewrite;

    /// <summary>The money container of the scene's progress holder, found or created on demand.</summary>
    /// <exception cref="InvalidOperationException">The scene has no progress holder and creation on demand is off.</exception>
    public override TrackableValue<float> Trackable => this.RequireLazy<GameProgressionDatabase>().MoneyContainer;

    protected override void OnEnabled()
    {
        _reward = Scene.FindFirst<LevelReward>();
        if (_reward is not null) _reward.UnshownRewardChanged += rewrite;
        base.OnEnabled();
    }

    protected override void OnDisabled()
    {
        if (_reward is not null) _reward.UnshownRewardChanged -= rewrite;
        base.OnDisabled();
    }

    protected override bool TryFormat(float value, Span<char> destination, out int written)
    {
        if (_reward is not null) value -= _reward.UnshownReward;
        if (!ShortNumber.TryFormat(value, destination, out written)) return false;
        if (!_useDollarPostfix) return true;
        if (written == destination.Length) return false;
        destination[written++] = '$';
        return true;
    }
}
