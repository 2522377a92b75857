namespace Kestrel.Common;

/// <summary>Which tick runs a component's step.</summary>
public enum UpdateType
{
    /// <summary>Every frame tick.</summary>
    FrameTick = 0,

    /// <summary>Every physics tick.</summary>
    PhysicsTick = 1,

    /// <summary>Every late tick.</summary>
    LateTick = 2,
}
