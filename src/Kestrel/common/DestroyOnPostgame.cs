using Kestrel.Core;

namespace Kestrel;

/// <summary>Destroys its object <see cref="_delay"/> game seconds after the level is won or lost.</summary>
public sealed class DestroyOnPostgame : GameStateMachineUser
{
    private float _delay = 0f; // set by content

    protected override void OnGameWin() => DestroyLater();

    protected override void OnGameLose() => DestroyLater();

    private void DestroyLater() => Engine.DelayedCalls.Schedule(_delay, DestroyNow, owner: SceneObject);

    private void DestroyNow()
    {
        if (!SceneObject.IsDestroyed) SceneObject.Destroy();
    }
}
