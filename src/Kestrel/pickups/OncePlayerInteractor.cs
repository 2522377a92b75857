using Engine.Scenes;

namespace Kestrel;

/// <summary>
/// Interacts once, when an object marked with <see cref="PlayerCollider"/> touches it. The player
/// handed over is the scene's <see cref="Player"/>, found by a scene search, not the touching object.
/// </summary>
public abstract class OncePlayerInteractor : OnceObjectInteractorBase
{
    protected sealed override void CheckInteraction(SceneObject other)
    {
        if (other.GetComponent<PlayerCollider>() is null || isObjectInside) return;
        isObjectInside = true;
        var player = Scene.FindFirst<Player>();
        // A player collider in a scene without a player is a broken level, not something to pass on as null.
        if (player is null)
        {
            Engine.Log.Error($"{GetType().Name} on '{Name}' was touched by a player collider, but the scene has no {nameof(Player)}.");
            return;
        }
        OnPlayer(player);
    }

    /// <summary>Runs once, with the scene's player.</summary>
    protected abstract void OnPlayer(Player player);
}
