namespace Kestrel.Core;

/// <summary>
/// A visual effect that plays while a scene is left. The scene loader waits for it: whatever plays
/// the effect (an animation's completion list, say) calls <see cref="CompleteTransition"/> at its end.
/// </summary>
public sealed class SceneTransition : Engine.Scenes.Component
{
    /// <summary>Raised by <see cref="CompleteTransition"/>; the scene loader hangs its finishing step here while it waits.</summary>
    public event Action? Completed;

    /// <summary>Tells the waiting scene loader that the effect has played; does nothing when nobody waits.</summary>
    public void CompleteTransition() => Completed?.Invoke();
}
