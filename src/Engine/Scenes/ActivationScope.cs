namespace Engine.Scenes;

/// <summary>The scope returned by <see cref="Scene.DeferActivation"/>; ending it runs the held-back steps.</summary>
public readonly struct ActivationScope : IDisposable
{
    private readonly Scene scene;

    internal ActivationScope(Scene scene) => this.scene = scene;

    public void Dispose() => scene?.EndDeferral();
}
