namespace Engine.Scenes;

/// <summary>The lifecycle steps the engine calls on a component; see <see cref="Component"/> for their order.</summary>
internal enum LifecycleStep
{
    Created,
    Enabled,
    Started,
    PhysicsTick,
    FrameTick,
    LateTick,
    Disabled,
    Destroyed,
}
