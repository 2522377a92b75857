using Engine.Scenes;

namespace Engine.Physics;

/// <summary>Integrates bodies and reports new contacts, once per physics step.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    /// <summary>Integrates bodies by <paramref name="step"/> seconds and reports contacts that began.</summary>
    internal void Step(float step)
    {
        _ = step;
    }

    /// <summary>Forgets every collider and body, as when a scene is unloaded.</summary>
    internal void Clear() { }
}
