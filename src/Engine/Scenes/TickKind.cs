namespace Engine.Scenes;

/// <summary>The three per-frame phases a component can take part in.</summary>
public enum TickKind
{
    /// <summary><see cref="Component.OnFrameTick"/>, once a frame.</summary>
    Frame = 0,

    /// <summary><see cref="Component.OnPhysicsTick"/>, every fixed step of scaled time.</summary>
    Physics = 1,

    /// <summary><see cref="Component.OnLateTick"/>, once a frame after routines and tweens.</summary>
    Late = 2,
}
