using Engine;
using Engine.Diagnostics;
using Engine.Scenes;
using Kestrel;
using Kestrel.UI;

namespace BullRun.Trace;

/// <summary>
/// The trace's <c>result_window</c> ("win" or "lose" while that window is open, else null; its opening is news
/// and gets a line at once) and <c>progress_player</c>, <c>progress_enemy</c> (each runner's way from the start
/// line to the finish, 0 to 1, as the progress bar shows it; null without the runner or the finish).
/// </summary>
public sealed class RaceTraceSource : ITraceSource
{
    private Scene? scene;
    private LevelResultWindowSwitcher? windows;
    private Finish? finish;
    private Unit? player;
    private Unit? enemy;
    private string? lastWindow;
    private bool seen;

    public bool HasNews(GameEngine engine)
    {
        Refresh(engine);
        string? window = Window();
        bool changed = !seen || !ReferenceEquals(window, lastWindow);
        lastWindow = window;
        seen = true;
        return changed;
    }

    public void Write(GameEngine engine, TraceLine line)
    {
        Refresh(engine);
        line.Text("result_window", Window());
        bool race = player is { IsDestroyed: false } && finish is { IsDestroyed: false };
        line.Number("progress_player", race ? RaceProgress.Of(player!, player!, finish!) : double.NaN, 4);
        line.Number("progress_enemy", race && enemy is { IsDestroyed: false } ? RaceProgress.Of(enemy, player!, finish!) : double.NaN, 4);
    }

    private string? Window()
    {
        if (windows is not { IsDestroyed: false }) return null;
        if (windows.IsWinWindowOpen) return "win";
        return windows.IsLoseWindowOpen ? "lose" : null;
    }

    // Plain searches: once per scene for the windows and the finish, and for the runners until they are made.
    private void Refresh(GameEngine engine)
    {
        if (!ReferenceEquals(engine.Scene, scene))
        {
            scene = engine.Scene;
            windows = scene.FindFirst<LevelResultWindowSwitcher>();
            finish = scene.FindFirst<Finish>();
            player = enemy = null;
        }
        if (player is null || player.IsDestroyed) player = scene.FindFirst<Player>()?.GetComponent<Unit>();
        if (enemy is null || enemy.IsDestroyed) enemy = scene.FindFirst<EnemyAI>()?.GetComponent<Unit>();
    }
}
