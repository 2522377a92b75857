using Engine;
using Engine.Diagnostics;
using Engine.Scenes;
using Kestrel;
using Kestrel.Core;

namespace BullRun.Trace;

/// <summary>
/// The trace's <c>money</c> (the stored money), <c>combo</c> (null outside a level with a combo),
/// <c>coins_picked</c> (by the player's runner in this level, null outside a level) and <c>outcome</c>
/// ("win", "lose" or null). A result reached is news: it gets a line at once.
/// </summary>
public sealed class ProgressTraceSource : ITraceSource
{
    private Scene? scene;
    private GameProgressionDatabase? progress;
    private ComboChecker? combo;
    private PlayerCoins? coins;
    private GameStateMachine? machine;
    private string? lastOutcome;
    private bool seen;

    public bool HasNews(GameEngine engine)
    {
        Find(engine);
        string? outcome = Outcome();
        bool changed = !seen || !ReferenceEquals(outcome, lastOutcome);
        lastOutcome = outcome;
        seen = true;
        return changed;
    }

    public void Write(GameEngine engine, TraceLine line)
    {
        Find(engine);
        if (progress is null) line.Text("money", null);
        else line.Number("money", progress.MoneyContainer.Value, 2);
        if (combo is null) line.Text("combo", null);
        else line.Number("combo", combo.Combo.Value, 2);
        if (coins is null) line.Text("coins_picked", null);
        else line.Integer("coins_picked", coins.Picked);
        line.Text("outcome", Outcome());
    }

    private string? Outcome()
    {
        if (machine is null || machine.IsDestroyed) return null;
        if (machine.Was<WinState>()) return "win";
        return machine.Was<LoseState>() ? "lose" : null;
    }

    // Plain searches, the trace never creates what it watches: once per scene, and for the combo until it is
    // found (a level switches it on as play starts).
    private void Find(GameEngine engine)
    {
        if (!ReferenceEquals(engine.Scene, scene))
        {
            scene = engine.Scene;
            progress = scene.FindFirst<GameProgressionDatabase>();
            coins = scene.FindFirst<PlayerCoins>();
            machine = scene.FindFirst<GameStateMachine>();
            combo = null;
        }
        if (combo is null || combo.IsDestroyed) combo = engine.Scene.FindFirst<ComboChecker>();
    }
}
