namespace Kestrel.Gameplay;

/// <summary>Spawns once, <see cref="_delayBetweenSpawns"/> seconds of game time after it starts.</summary>
public class TimeSpawnTrigger : SpawnTrigger
{
    private float _delayBetweenSpawns = 0f; // set by content

    protected override void OnStarted() => Engine.DelayedCalls.Schedule(_delayBetweenSpawns, DelayedTrigger);

    private void DelayedTrigger()
    {
        // The call outlives nothing: a destroyed trigger spawns nothing.
        if (IsDestroyed) return;
        Trigger();
    }
}
