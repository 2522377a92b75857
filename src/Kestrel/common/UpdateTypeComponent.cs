using Engine.Scenes;

namespace Kestrel.Common;

/// <summary>A component whose one step runs on the tick its <see cref="_updateType"/> names.</summary>
public abstract class UpdateTypeComponent : Component
{
    /// <summary>The tick that runs <see cref="OnUpdate"/>.</summary>
    private UpdateType _updateType = UpdateType.FrameTick;

    /// <summary>The step, run on the chosen tick; <c>Engine.Time.DeltaTime</c> is that tick's length.</summary>
    protected abstract void OnUpdate();

    protected sealed override void OnFrameTick()
    {
        if (_updateType == UpdateType.FrameTick) OnUpdate();
    }

    protected sealed override void OnPhysicsTick()
    {
        if (_updateType == UpdateType.PhysicsTick) OnUpdate();
    }

    protected sealed override void OnLateTick()
    {
        if (_updateType == UpdateType.LateTick) OnUpdate();
    }
}
