using Engine.Physics;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>Sets its target's activity every time the player walks into its trigger volume.</summary>
public sealed class SetActivityOnPlayerEnter : Component
{
    private bool _activityStateOnPlayerEnter = false; // set by content
    private SceneObject? _target = null; // set by content

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Is<Player>() || _target is null || _target.IsDestroyed) return;
        _target.SetActive(_activityStateOnPlayerEnter);
    }
}
