using Engine.Scenes;

namespace Kestrel;

/// <summary>Interacts once with the first object of any kind that passes <see cref="CanInteract"/>.</summary>
public abstract class OnceMultiObjectInteractor : OnceObjectInteractorBase
{
    protected sealed override void CheckInteraction(SceneObject other)
    {
        if (isObjectInside || !CanInteract(other)) return;
        isObjectInside = true;
        OnInteract(other);
    }

    /// <summary>Whether <paramref name="other"/> may trigger the interaction.</summary>
    protected abstract bool CanInteract(SceneObject other);

    /// <summary>Runs once, with the touching object.</summary>
    protected abstract void OnInteract(SceneObject other);
}
