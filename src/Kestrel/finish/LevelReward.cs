using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>The level's reward: a base amount times the combo, paid into the stored money once, when the level is won.</summary>
public sealed class LevelReward : GameStateMachineUser
{
    private int _completionReward = 0; // set by content

    /// <summary>The combo of the scene's <see cref="ComboChecker"/>; 1 at the start of a level (and without a checker).</summary>
    public float Multiplier => Scene.FindFirst<ComboChecker>()?.Combo.Value ?? 1f;

    /// <summary>What a win pays now: <see cref="Multiplier"/> × the base reward.</summary>
    public float CompletionReward => Multiplier * _completionReward;

    protected override void OnGameWin()
    {
        var database = this.FindLazy<GameProgressionDatabase>()
            ?? throw new InvalidOperationException($"{nameof(LevelReward)} on '{Name}' found no {nameof(GameProgressionDatabase)}.");
        database.MoneyContainer.Value += CompletionReward;
    }
}
