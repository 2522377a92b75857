using Engine.Cameras;
using Engine.Scenes;

namespace Kestrel.Cameras;

/// <summary>The camera rig's components that drive the virtual camera on their own object find it here.</summary>
internal static class VirtualCameraRequirement
{
    /// <summary>The <see cref="VirtualCamera"/> on <paramref name="owner"/>'s object.</summary>
    /// <exception cref="InvalidOperationException">The object has none: the level is set up wrong.</exception>
    public static VirtualCamera Of(Component owner) =>
        owner.GetComponent<VirtualCamera>()
        ?? throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.Name}' needs a {nameof(VirtualCamera)} on its object.");

    /// <summary>The <paramref name="stage"/> of the virtual camera that <paramref name="owner"/> needs.</summary>
    /// <exception cref="InvalidOperationException">The camera has no such stage.</exception>
    public static T Stage<T>(Component owner, T? stage) where T : Component =>
        stage ?? throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.Name}' needs a {typeof(T).Name} beside its {nameof(VirtualCamera)}.");
}
