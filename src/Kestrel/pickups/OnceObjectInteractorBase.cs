using Engine.Physics;
using Engine.Scenes;

namespace Kestrel;

/// <summary>
/// Watches the contacts of its own scene object and hands the other object to
/// <see cref="CheckInteraction"/>; subclasses decide whether to interact and do so once in their life.
/// </summary>
public abstract class OnceObjectInteractorBase : Component
{
    /// <summary>An interaction has happened; it is never cleared again.</summary>
    protected bool isObjectInside;

    /// <summary>Which contacts are watched.</summary>
    protected virtual InteractionType InteractionType => InteractionType.Both;

    protected override void OnCollisionEntered(Collision collision)
    {
        if (InteractionType is InteractionType.Both or InteractionType.Collision) CheckInteraction(collision.SceneObject);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (InteractionType is InteractionType.Both or InteractionType.Trigger) CheckInteraction(other.SceneObject);
    }

    /// <summary>Filters <paramref name="other"/> and interacts with it when it qualifies.</summary>
    protected abstract void CheckInteraction(SceneObject other);
}
