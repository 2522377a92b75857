using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>An editing aid: moves the scene's player to the chosen spawn point when validated.</summary>
public class PlayerSpawnUtilityPanel : Component
{
    private Transform? _currentSpawn = null; // set by content

    /// <summary>Moves the <see cref="Player"/>'s object to <see cref="_currentSpawn"/>, when both exist.</summary>
    public void OnValidate()
    {
        if (_currentSpawn is null) return;
        var player = Scene.FindFirst<Player>();
        if (player is not null) player.Transform.Position = _currentSpawn.Position;
    }
}
