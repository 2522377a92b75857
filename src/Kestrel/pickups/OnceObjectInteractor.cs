using Engine.Scenes;

namespace Kestrel;

/// <summary>Interacts once with the first object that carries a <typeparamref name="T"/> and passes <see cref="CanInteract"/>.</summary>
public abstract class OnceObjectInteractor<T> : OnceObjectInteractorBase where T : class
{
    protected sealed override void CheckInteraction(SceneObject other)
    {
        var target = other.GetComponent<T>();
        if (target is null || isObjectInside || !CanInteract(other)) return;
        isObjectInside = true;
        OnInteract(target);
    }

    /// <summary>A further filter on the touching object; true in the base.</summary>
    protected virtual bool CanInteract(SceneObject other) => true;

    /// <summary>Runs once, with the touching object's <typeparamref name="T"/>.</summary>
    protected abstract void OnInteract(T target);
}
