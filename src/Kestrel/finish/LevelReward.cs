using Engine.Content;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>The level's reward: a base amount times the combo, paid into the stored money once, when the level is won.</summary>
/// <remarks>
/// The paid reward is held back from the money labels (<see cref="UnshownReward"/>) until the win window has counted
/// it up, so the counter does not jump by the whole reward before the window shows where it came from.
/// </remarks>
public sealed class LevelReward : GameStateMachineUser
{
    [ContentRange(0, 100_000_000)] private int _completionReward = 0; // set by content

    [Engine.Content.NotStored] private float _paid;

    /// <summary>The part of the paid reward the win window has not counted up yet; money labels show the money less this.</summary>
    public float UnshownReward { get; private set; }

    /// <summary>Raised when <see cref="UnshownReward"/> changes.</summary>
    public event Action? UnshownRewardChanged;

    /// <summary>The win window has counted <paramref name="counted"/> of the reward so far.</summary>
    public void ShowCounted(float counted) => SetUnshown(MathF.Max(0f, _paid - counted));

    /// <summary>The combo of the scene's <see cref="ComboChecker"/>; 1 at the start of a level (and without a checker).</summary>
    public float Multiplier => Scene.FindFirst<ComboChecker>()?.Combo.Value ?? 1f;

    /// <summary>What a win pays now: <see cref="Multiplier"/> × the base reward.</summary>
    public float CompletionReward => Multiplier * _completionReward;

    protected override void OnGameWin()
    {
        var database = this.FindLazy<GameProgressionDatabase>()
            ?? throw new InvalidOperationException($"{nameof(LevelReward)} on '{Name}' found no {nameof(GameProgressionDatabase)}.");
        _paid = CompletionReward;
        // Held back first, so the labels that redraw on the money's change already leave it out.
        SetUnshown(_paid);
        database.MoneyContainer.Value += _paid;
    }

    private void SetUnshown(float unshown)
    {
        if (unshown == UnshownReward) return;
        UnshownReward = unshown;
        UnshownRewardChanged?.Invoke();
    }
}
