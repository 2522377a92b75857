using Engine.Scenes;

namespace Kestrel.Core;

/// <summary>One subscription to a state type: the callback, and an owner that is recorded for reference only.</summary>
public sealed class Subscriber
{
    /// <summary>The scene object that subscribed, if it said so; never consulted.</summary>
    public readonly SceneObject? owner;

    /// <summary>The callback run when a state of the subscribed type is pushed.</summary>
    public readonly Action? action;

    /// <summary>A subscription of <paramref name="action"/>, noting <paramref name="owner"/>.</summary>
    public Subscriber(SceneObject? owner, Action? action)
    {
        this.owner = owner;
        this.action = action;
    }
}
