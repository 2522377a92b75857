using System.Collections;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// A coin in a runner's lane. It twists and pulses while it waits; the first runner to touch it decides
/// its end: one that behaves right picks it (it flies off and vanishes, and the player's pick adds 1 to
/// the stored money at that moment), one that behaves wrong loses it (it drops under physics in the
/// dropping material and shrinks away).
/// </summary>
/// <remarks>
/// The coin's object carries its physics body and trigger collider; its mesh renderer may sit on a child
/// (the disc stands upright while the coin twists about its own up axis). The pick or loss is decided at
/// the moment of contact; later contacts do nothing. The player's picks and losses are heard through the
/// scene.
/// </remarks>
public sealed class Coin : OnceObjectInteractor<Unit>
{
    /// <summary>Seconds a lost coin waits before it starts to shrink.</summary>
    public const float LoseShrinkDelay = 0.5f;

    /// <summary>Seconds a lost coin takes to shrink to nothing.</summary>
    public const float LoseShrinkSeconds = 1f;

    private SceneObject? _pickEffect = null; // set by content
    private SceneObject? _dropEffect = null; // set by content

    private GameplaySettings? _data;
    private PickablesAnimation _animation;
    private GameProgressionDatabase? _db;
    private MeshRenderer? _meshRenderer;
    private Body? _rb;
    private Collider? _collider;
    private Tween _idleTwistAnimation;
    private Tween _idleScaleAnimation;
    private PlayerCoins? _playerCoins;

    private readonly Action destroySelf;
    private readonly List<MeshRenderer> effectRenderers = new();

    public Coin() => destroySelf = DestroySelf;

    /// <summary>A runner has touched the coin (picked or lost it).</summary>
    public bool WasInteracted { get; private set; }

    /// <summary>The renderer that shows the coin's look: its own, or its first child's.</summary>
    public MeshRenderer? Renderer => _meshRenderer ??= SceneObject.GetComponentInChildren<MeshRenderer>();

    protected override void OnStarted()
    {
        if (_data is null) FindParts();
        // Touched before its start: it is on its way out already, with no idle twist.
        if (WasInteracted) return;
        _idleTwistAnimation = Transform.TweenLocalRotation(_animation.idleTwist, _animation.idleTwistDuration, RotateMode.AddAboutOwnAxes)
            .SetRelative().SetEase(_animation.ease).SetLoops(-1, LoopKind.Restart);
        _idleScaleAnimation = Transform.TweenScale(Transform.LocalScale + new System.Numerics.Vector3(_animation.idleScale), _animation.idleScaleDuration)
            .SetLoops(-1, LoopKind.BackAndForth);
    }

    protected override void OnInteract(Unit target)
    {
        // A coin laid under a runner is touched in the physics step before its own start step.
        if (_data is null) FindParts();
        WasInteracted = true;
        bool isPlayer = target.GetComponent<Player>() is not null;
        if (target.IsBehaveRight) Pick(isPlayer);
        else Lose(isPlayer);
    }

    private void Pick(bool isPlayer)
    {
        StopIdleAnimation();
        float d = _animation.onPickDuration;
        float f = _animation.onPickScaleDurationFactor;
        Transform.TweenPosition(_animation.onPickSwift, d).SetRelative().SetEase(_animation.ease);
        Transform.TweenLocalRotation(_animation.onPickTwist, d, RotateMode.AddAboutOwnAxes).SetRelative().SetEase(_animation.ease);
        Transform.TweenScale(_animation.onPickScale, f * d).SetDelay((1f - f) * d).SetEase(_animation.ease).OnComplete(destroySelf);
        _pickEffect.On();
        if (!isPlayer) return;
        if (_db is not null) _db.MoneyContainer.Value += 1f;
        _playerCoins?.OnPicked();
    }

    private void FindParts()
    {
        _data = GameplaySettings.OrDefaultsOf(Engine);
        _animation = _data.pickables.animation;
        _db = this.FindLazy<GameProgressionDatabase>();
        _rb = GetComponent<Body>();
        _collider = GetComponent<Collider>();
        _playerCoins = PlayerCoinsOfScene();
        if (Renderer is null || _rb is null || _collider is null)
            throw new InvalidOperationException($"{nameof(Coin)} '{Name}' needs a mesh renderer, a body and a collider.");
    }

    // A level lays a couple of hundred coins at once: the first to look walks the scene, the others read it kept.
    private PlayerCoins? PlayerCoinsOfScene()
    {
        var kept = Scene.KeptLookup<PlayerCoins>();
        if (kept is not null) return kept;
        kept = Scene.FindFirst<PlayerCoins>();
        if (kept is not null) Scene.KeepLookup(kept);
        return kept;
    }

    private void StopIdleAnimation()
    {
        _idleTwistAnimation.Kill();
        _idleScaleAnimation.Kill();
    }

    private void Drop()
    {
        _collider!.isTrigger = false;
        _rb!.constraints = BodyConstraints.None;
        _rb.isKinematic = false;
        _rb.AddForce(GameplaySettings.OrDefaultsOf(Engine).pickables.dropForce);
    }

    private void Lose(bool isPlayer)
    {
        StopIdleAnimation();
        Drop();
        if (isPlayer) _playerCoins?.OnLost();
        var material = GameplaySettings.OrDefaultsOf(Engine).pickables.droppingCoinMaterial;
        var renderer = Renderer!;
        if (material is not null) renderer.SharedMaterial = material;
        if (_dropEffect is { IsDestroyed: false } effect)
        {
            effect.On();
            effectRenderers.Clear();
            effect.GetComponentsInChildren(effectRenderers, includeInactive: true);
            for (int i = 0; i < effectRenderers.Count; i++) effectRenderers[i].SharedMaterial = renderer.SharedMaterial;
        }
        // A delayed tween rather than a routine: a lost coin costs nothing to keep track of.
        Transform.TweenScale(0f, LoseShrinkSeconds).SetDelay(LoseShrinkDelay).OnComplete(destroySelf);
    }

    private void DestroySelf()
    {
        if (!SceneObject.IsDestroyed) SceneObject.Destroy();
    }
}
