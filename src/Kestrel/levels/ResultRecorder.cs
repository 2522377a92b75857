using Engine.Content;
using Kestrel.Core;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace Kestrel.Databases;

/// <summary>
/// Writes down how a level went: on a win its best result (<see cref="BestResults"/>), and into the
/// statistics the win or the loss, the combo it ended with, the coins picked and the time played.
/// </summary>
/// <remarks>
/// Time runs in game time from the first tap, so a pause does not count; the time to the finish is the
/// level's time, and the walk past it counts as play until the level is left. Coins and time are
/// counted at the finish, and what came after when the level is left (its scene destroyed: a
/// reload, the next level or the menu), so a level left before its finish counts what was played.
/// A game closed in the middle of a level does not count that level's play.
/// </remarks>
public sealed class ResultRecorder : GameStateMachineUser
{
    private double _startedAt = double.NaN;
    private double _countedUntil;
    [NotStored] private int _coinsCounted;
    private PlayerCoins? _coins;

    protected override void OnGameRun()
    {
        // Resuming from the pause runs again; the level's clock started at the first tap.
        if (!double.IsNaN(_startedAt)) return;
        _startedAt = Engine.Time.TimeAsDouble;
        _countedUntil = _startedAt;
        _coins = Scene.FindFirst<PlayerCoins>();
    }

    protected override void OnGameWin()
    {
        var statistics = new PlayStatistics();
        statistics.LevelsWon.Value += 1;
        if (Level.FindIn(Scene) is not { } level || double.IsNaN(_startedAt)) return;
        // The finish multiplier is the combo: the winner runs on to the line that shows it.
        new BestResults().Record(level.LevelNumber, Combo, (float)(Engine.Time.TimeAsDouble - _startedAt));
    }

    protected override void OnGameLose() => new PlayStatistics().LevelsLost.Value += 1;

    protected override void OnGameFinish()
    {
        var statistics = new PlayStatistics();
        float combo = Combo;
        if (combo > statistics.BestCombo.Value) statistics.BestCombo.Value = combo;
        CountPlay(statistics);
    }

    // Leaving the level, by any way (the next level, a reload, the menu): the scene change stores it.
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        CountPlay(new PlayStatistics());
    }

    // 1 without a combo checker, as the reward counts it.
    private float Combo => Scene.FindFirst<ComboChecker>()?.Combo.Value ?? 1f;

    private void CountPlay(PlayStatistics statistics)
    {
        if (double.IsNaN(_startedAt)) return;
        double now = Engine.Time.TimeAsDouble;
        if (now > _countedUntil) statistics.TimePlayed.Value += (float)(now - _countedUntil);
        _countedUntil = now;
        int picked = _coins?.Picked ?? 0;
        if (picked > _coinsCounted) statistics.CoinsPicked.Value += picked - _coinsCounted;
        _coinsCounted = picked;
    }
}
