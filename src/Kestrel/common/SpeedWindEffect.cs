using Engine.Content;
using Engine.Rendering;
using Kestrel.Core;

namespace Kestrel;

/// <summary>Blows wind particles as fast as the player walks: the emission rate is the default rate times the player's speed factor; gone at the finish.</summary>
public sealed class SpeedWindEffect : GameStateMachineUser
{
    private float _defaultRateOverTime = 10f; // set by content

    [NotStored] private Unit? _playerMovement;
    [NotStored] private ParticleEmitter? _particleSystem;

    protected override void OnStarted()
    {
        _playerMovement = Scene.FindFirst<Player>()?.GetComponent<Unit>();
        _particleSystem = GetComponent<ParticleEmitter>();
    }

    protected override void OnFrameTick()
    {
        if (_particleSystem is null) return;
        _particleSystem.rateOverTime = _defaultRateOverTime * (_playerMovement?.speedFactor ?? 1f);
    }

    protected override void OnGameFinish() => SceneObject.Destroy();
}
