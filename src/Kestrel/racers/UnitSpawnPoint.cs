using Engine.Scenes;
using Kestrel.Gameplay;

namespace Kestrel;

/// <summary>
/// Makes a runner where it stands, from the girl or the man template, marks it as the player's
/// (<see cref="Player"/>) or the enemy's (<see cref="EnemyAI"/> with its settings), and goes.
/// </summary>
public sealed class UnitSpawnPoint : Component
{
    /// <summary>Make the enemy; otherwise the player.</summary>
    internal bool _isEnemy;

    /// <summary>Use the girl template; otherwise the man.</summary>
    internal bool _isGirl;

    /// <summary>Settings handed to the enemy's AI.</summary>
    internal EnemyAIData? _aiData;

    protected override void OnCreated()
    {
        var units = GameplaySettings.RequiredBy(this).units;
        var template = (_isGirl ? units.girl : units.man)
            ?? throw new InvalidOperationException($"{nameof(UnitSpawnPoint)} on '{Name}': GameplaySettings.units has no {(_isGirl ? "girl" : "man")} template.");

        var runner = Scene.Instantiate(template, Transform.Position, Transform.Rotation);
        if (_isEnemy) runner.AddComponent<EnemyAI>().aiData = _aiData;
        else runner.AddComponent<Player>();
        SceneObject.Destroy();
    }
}
