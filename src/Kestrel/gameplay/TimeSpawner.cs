using System.Numerics;
using Engine.Scenes;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel.Gameplay;

/// <summary>
/// While enabled, keeps dropping copies of <see cref="template"/> at its position, at random intervals
/// between <see cref="_delayBetweenSpawns"/>.X and .Y seconds. It ignores the game state.
/// </summary>
/// <remarks>
/// The next spawn time starts at 0, so the first enabled frame spawns. While disabled the next spawn
/// time stays put, so a spawner switched back on after that time spawns at once.
/// </remarks>
public class TimeSpawner : GameStateMachineUser
{
    /// <summary>What each spawn copies.</summary>
    public Template? template;

    /// <summary>x = shortest, y = longest seconds between spawns.</summary>
    public Vector2 _delayBetweenSpawns;

    private float _timeOfNextSpawn;

    protected override void OnFrameTick()
    {
        float now = Engine.Time.Time;
        if (now <= _timeOfNextSpawn) return;
        _timeOfNextSpawn = now + DMath.RandomFloat(Engine, _delayBetweenSpawns);
        if (template is null) throw new InvalidOperationException($"{nameof(TimeSpawner)} on '{Name}' has no template.");
        Scene.Instantiate(template, Transform.Position, Transform.Rotation);
    }
}
