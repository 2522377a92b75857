using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>
/// Once the player enters its trigger, pulls its object towards the player by a step that grows by
/// <see cref="magnetForceIncrease"/> every frame tick, starting from <see cref="magnetStartForce"/>.
/// </summary>
/// <remarks>Steps are per frame tick, not per second: the pull is faster at higher frame rates.</remarks>
public class MagnetizeToPlayer : Component
{
    /// <summary>World units per frame at the moment the pull starts.</summary>
    public float magnetStartForce = 0.1f;

    /// <summary>Growth factor of the step per frame tick.</summary>
    public float magnetForceIncrease = 1.01f;

    private Transform? _player;
    private Vector3 _magnetForce;
    private float _magnetForceFactor;

    protected override void OnStarted() => _player = Scene.FindFirst<Kestrel.Player>()?.Transform;

    protected override void OnFrameTick()
    {
        _magnetForceFactor *= magnetForceIncrease;
        var direction = Vector3.Zero;
        if (_player is not null && !_player.SceneObject.IsDestroyed)
        {
            var offset = _player.Position - Transform.Position;
            float length = offset.Length();
            if (length > 0f) direction = offset / length;
        }
        _magnetForce = direction * _magnetForceFactor;
        Transform.Position += _magnetForce;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.GetComponent<Kestrel.Player>() is not null) StartMagnetize();
    }

    /// <summary>Starts (or restarts) the pull, as the player's entry does.</summary>
    [ContentAction]
    private void StartMagnetize() => _magnetForceFactor = magnetStartForce;
}
