using Engine;
using Engine.Diagnostics;
using Engine.Scenes;
using Kestrel;

namespace BullRun.Trace;

/// <summary>
/// The trace's runners: for the player's runner (<c>player_</c>, the unit with a <see cref="Player"/>) and
/// the enemy's (<c>enemy_</c>, the unit with an <see cref="EnemyAI"/>), its <c>_z</c>, <c>_speedFactor</c>,
/// <c>_salary</c>, <c>_level</c> (upgrade index) and <c>_selection</c> (currency name); all null while the
/// scene has no such runner.
/// </summary>
public sealed class RunnersTraceSource : ITraceSource
{
    private static readonly string[] PlayerFields = Fields("player");
    private static readonly string[] EnemyFields = Fields("enemy");

    private Scene? scene;
    private Unit? player;
    private Unit? enemy;

    public bool HasNews(GameEngine engine) => false;

    public void Write(GameEngine engine, TraceLine line)
    {
        Refresh(engine);
        WriteRunner(line, PlayerFields, player);
        WriteRunner(line, EnemyFields, enemy);
    }

    private static string[] Fields(string prefix) =>
        new[] { prefix + "_z", prefix + "_speedFactor", prefix + "_salary", prefix + "_level", prefix + "_selection" };

    private static void WriteRunner(TraceLine line, string[] fields, Unit? unit)
    {
        bool known = unit is { IsDestroyed: false };
        line.Number(fields[0], known ? unit!.Transform.Position.Z : double.NaN);
        line.Number(fields[1], known ? unit!.speedFactor : double.NaN);
        line.Number(fields[2], known ? unit!.Salary : double.NaN);
        if (known) line.Integer(fields[3], unit!.UpgradeIndex);
        else line.Text(fields[3], null);
        line.Text(fields[4], known ? unit!.selector?.Selection?.Name : null);
    }

    private void Refresh(GameEngine engine)
    {
        // The runners are made by their spawn points as the level starts: look until both are found.
        if (!ReferenceEquals(engine.Scene, scene))
        {
            scene = engine.Scene;
            player = enemy = null;
        }
        if (player is null || player.IsDestroyed) player = scene.FindFirst<Player>()?.GetComponent<Unit>();
        if (enemy is null || enemy.IsDestroyed) enemy = scene.FindFirst<EnemyAI>()?.GetComponent<Unit>();
    }
}
