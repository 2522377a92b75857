namespace Engine;

/// <summary>
/// Everything <see cref="GameTime"/> carries from one frame to the next, between two frames: what a replay
/// of a level puts back so the level's frames run on the clocks they first ran on.
/// </summary>
public readonly record struct ClockState(
    double Time,
    double FixedTime,
    double RealTime,
    double PhysicsAccumulator,
    int FrameCount,
    int PhysicsStepCount,
    float TimeScale,
    float FixedDeltaTime,
    float MaximumDeltaTime,
    float UnscaledDeltaTime,
    float RealDeltaTime,
    float FrameDeltaTime);
