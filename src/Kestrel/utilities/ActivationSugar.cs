using Engine;
using Engine.Scenes;

namespace Kestrel.Utilities;

/// <summary>Switches scene objects on and off, at once or after a delay in real time.</summary>
/// <remarks>
/// A missing target (null or destroyed) is skipped silently while <c>canBeNull</c> is true, and is an
/// <see cref="ArgumentNullException"/> otherwise. Delays are real-time delayed calls, so they run while
/// the game is paused by a time scale of 0; a scene change discards them. A delayed call is not
/// cancelled when its target is destroyed meanwhile: it checks the target again when it runs.
/// </remarks>
public static class ActivationSugar
{
    private const string MissingTarget = "The object whose activity was to be changed is missing.";

    /// <summary>Activates the target.</summary>
    public static void On(this SceneObject? target, bool canBeNull = true)
    {
        if (!IsObjectValid(target, canBeNull)) return;
        target!.SetActive(true);
    }

    /// <summary>Activates the target after <paramref name="after"/> real seconds.</summary>
    public static void On(this SceneObject? target, float after, bool canBeNull = true)
    {
        if (!IsObjectValid(target, canBeNull)) return;
        target!.Scene.Engine.DelayedCalls.Schedule(after, () => On(target, canBeNull), realTime: true, owner: target);
    }

    /// <summary>Deactivates the target.</summary>
    public static void Off(this SceneObject? target, bool canBeNull = true)
    {
        if (!IsObjectValid(target, canBeNull)) return;
        target!.SetActive(false);
    }

    /// <summary>Deactivates the target after <paramref name="after"/> real seconds.</summary>
    public static void Off(this SceneObject? target, float after, bool canBeNull = true)
    {
        if (!IsObjectValid(target, canBeNull)) return;
        target!.Scene.Engine.DelayedCalls.Schedule(after, () => Off(target, canBeNull), realTime: true, owner: target);
    }

    /// <summary>Deactivates and at once activates the target, so its disabled and enabled steps run.</summary>
    public static void Reactivate(this SceneObject? target, bool canBeNull = true)
    {
        if (!IsObjectValid(target, canBeNull)) return;
        target!.SetActive(false);
        target.SetActive(true);
    }

    /// <summary>Deactivates the target now and activates it after <paramref name="delay"/> real seconds, if it still exists then.</summary>
    public static void Reactivate(this SceneObject? target, float delay, bool canBeNull = true)
    {
        if (!IsObjectValid(target, canBeNull)) return;
        target!.SetActive(false);
        target.Scene.Engine.DelayedCalls.Schedule(delay, () =>
        {
            if (!target.IsDestroyed) target.SetActive(true);
        }, realTime: true, owner: target);
    }

    /// <summary>Flips the target's own active flag.</summary>
    public static void SwitchActivity(this SceneObject? target, bool canBeNull = true)
    {
        if (!IsObjectValid(target, canBeNull)) return;
        target!.SetActive(!target.ActiveSelf);
    }

    private static bool IsObjectValid(SceneObject? target, bool canBeNull)
    {
        if (target is not null && !target.IsDestroyed) return true;
        if (canBeNull) return false;
        throw new ArgumentNullException(MissingTarget);
    }
}
