using Engine.Scenes;

namespace Kestrel.Common;

/// <summary>A component whose one step runs on the tick its <see cref="_updateType"/> names; the other two ticks never call it.</summary>
public abstract class UpdateTypeComponent : Component
{
    /// <summary>The tick that runs <see cref="OnUpdate"/>; read when the component joins the ticks (at its start, and at each enabling after).</summary>
    private UpdateType _updateType = UpdateType.FrameTick;

    /// <summary>The step, run on the chosen tick; <c>Engine.Time.DeltaTime</c> is that tick's length.</summary>
    protected abstract void OnUpdate();

    // Only the chosen tick lists the component, so each override below runs only when chosen.
    protected sealed override bool TakesTick(TickKind tick) => tick == _updateType switch
    {
        UpdateType.PhysicsTick => TickKind.Physics,
        UpdateType.LateTick => TickKind.Late,
        _ => TickKind.Frame,
    };

    protected sealed override void OnFrameTick() => OnUpdate();

    protected sealed override void OnPhysicsTick() => OnUpdate();

    protected sealed override void OnLateTick() => OnUpdate();
}
