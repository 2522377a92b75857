using Engine.Scenes;
using Engine.Timing;

namespace Kestrel.Gameplay;

/// <summary>Ends objects after a delay: through their health when they have one, else by destroying them.</summary>
public static class HealthSugar
{
    /// <summary>
    /// Kills <paramref name="target"/> after <paramref name="delay"/> seconds: a health found on it (or,
    /// with <paramref name="checkHierarchy"/>, below it, then above it) takes its maximum as damage from
    /// <paramref name="killer"/> after real seconds; without one the object is destroyed after game seconds.
    /// </summary>
    /// <returns>The pending end, which the caller may cancel.</returns>
    public static DelayedCall Kill(SceneObject target, SceneObject? killer, float delay, bool checkHierarchy)
    {
        ArgumentNullException.ThrowIfNull(target);
        var engine = target.Scene.Engine;
        var health = target.GetComponent<Health>();
        if (health is null && checkHierarchy)
            health = target.GetComponentInChildren<Health>(includeInactive: true) ?? target.Parent?.GetComponentInParent<Health>();

        if (health is null)
        {
            return engine.Tweens.DelayedCall(delay, () =>
            {
                if (!target.IsDestroyed) target.Destroy();
            });
        }

        return engine.Tweens.DelayedCall(delay, () =>
        {
            // The health may have died or gone meanwhile; a dead one ignores the hit anyway.
            if (!health.IsDestroyed) health.ApplyDamage(killer, health.MaxPoints);
        }, realTime: true);
    }

    /// <summary><see cref="Kill"/> with the target as its own killer.</summary>
    public static DelayedCall KillSelf(SceneObject target, float delay, bool checkHierarchy) => Kill(target, target, delay, checkHierarchy);
}
