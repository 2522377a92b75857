using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Kestrel.Core;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// One runner. Every frame it asks the hub whether its selector's currency is the best (it behaves
/// right), walks along +z at the speed of that choice, earns or loses salary (0 to 100), and dresses,
/// fills its bag and picks its walk clip by the salary. Past the finish it walks on with salary and
/// looks frozen, and stops at the finish line meant for it to dance or mope.
/// </summary>
/// <remarks>
/// Upgrade levels: with N outfits, level k shows while 100·k/N ≤ salary &lt; 100·(k+1)/N, the last one up
/// to 100 included. The upgrade effects (event, spin, effect, confetti, flying money) run only when the
/// level rises by exactly one between two frames. The frame tick moves the runner whenever the component
/// is enabled, also before play; the walk clip starts with <see cref="RunningState"/>.
/// </remarks>
public partial class Unit : GameStateMachineUser, IPausable
{
    /// <summary>Error of a runner whose hats and outfits do not pair up.</summary>
    public const string HatsAndClothesError = "Hats should be equal number to clothes";

    private const float WalkFade = 0.5f;
    private const float StopFade = 0.3f;
    private const float StopDelay = 0.7f;
    private const float SpinDuration = 0.5f;
    private const float FocusCameraDelay = 0.1f;

    /// <summary>Walking speed in world units per second at factor 1.</summary>
    internal float _speed;

    /// <summary>Earnings, 0 to 100: the starting salary in content.</summary>
    internal float _salary;

    /// <summary>Played while behaving right and after a win.</summary>
    internal AnimationClip? _walkAnimation;

    /// <summary>Played while behaving wrong.</summary>
    internal AnimationClip? _sadWalkAnimation;

    /// <summary>One is picked at random when the runner ends as the winner.</summary>
    internal AnimationClip[]? _danceAnimation;

    /// <summary>Played when the runner ends as the loser.</summary>
    internal AnimationClip? _sadAnimation;

    internal AnimationPlayer? _animationPlayer;

    /// <summary>Bag meshes whose first blend shape follows the salary.</summary>
    internal SkinnedMeshRenderer[]? _bagBlendShapes;

    /// <summary>Bag meshes whose texture follows the salary; each one's parent carries that bag's coin spawner.</summary>
    internal SkinnedMeshRenderer[]? _bagBodies;

    /// <summary>Bag textures, poorest first.</summary>
    internal Texture[]? _bagTextures;

    /// <summary>One outfit per upgrade level, lowest first.</summary>
    internal SceneObject?[]? _clothes;

    /// <summary>One hat per upgrade level, as many as outfits.</summary>
    internal SceneObject?[]? _hats;

    /// <summary>Switched off and on again at each upgrade.</summary>
    internal SceneObject? _upgradeEffect;

    /// <summary>Shown on the upgrade that reaches the last level.</summary>
    internal SceneObject? _confetti;

    /// <summary>Switched on when the player's run ends.</summary>
    internal SceneObject? _focusCamera;

    /// <summary>Keep the bags shown when the run ends.</summary>
    internal bool _showBagOnGameFinish;

    /// <summary>Factor of the walking speed, rewritten every frame by the choice (or the win).</summary>
    public float speedFactor = 1f;

    /// <summary>Whose selection the runner follows; set by <see cref="Player"/> or <see cref="EnemyAI"/>.</summary>
    [NotStored] public CurrencySelectorBase? selector;

    [NotStored] private Choices _data;
    [NotStored] private GameplaySettings? _settings;
    [NotStored] private CurrencyHub? _currencyHub;
    [NotStored] private AnimationState? _walk;
    [NotStored] private int _lastIndex;
    [NotStored] private bool _isDesiredFirstStep;
    [NotStored] private bool _isFinishCrossed;
    [NotStored] private bool _isStopping;
    [NotStored] private float _startZ;
    [NotStored] private float _runOutFactor;

    /// <summary>Raised on each upgrade.</summary>
    public event Action? Upgraded;

    /// <summary>Whether the selection is the best currency right now; never with no selection or no hub.</summary>
    public bool IsBehaveRight => _currencyHub is not null && _currencyHub.IsGoodToBuy(selector?.Selection);

    /// <summary>The salary, 0 to 100.</summary>
    public float Salary => _salary;

    /// <summary>The salary as a share of its top, 0 to 1.</summary>
    public float SalaryFactor => _salary / 100f;

    /// <summary>The upgrade level the salary stands at, 0 to (outfits − 1).</summary>
    public int UpgradeIndex => LevelOf(ClothesCount);

    /// <summary>Progress through the current level, 0 to 1; exactly 1 at salary 100.</summary>
    public float UpgradeIndexFactor2 => ClothesCount == 0 ? 0f : _salary / 100f * ClothesCount - UpgradeIndex;

    /// <summary>Whether the last outfit is on (itself active).</summary>
    public bool IsFullUpgraded => _clothes is { Length: > 0 } clothes && clothes[^1] is { IsDestroyed: false } last && last.ActiveSelf;

    /// <summary>The z the runner stood at when it started: its start line.</summary>
    public float StartZ => _startZ;

    /// <summary>True once the run is over for salary and looks (past the finish, or lost).</summary>
    public bool IsFinishCrossed => _isFinishCrossed;

    private float Speed => _speed * speedFactor;

    /// <summary>How many upgrade levels the runner has (its outfits); at least 1, as a runner with none shows level 0.</summary>
    internal int UpgradeLevelCount => Math.Max(1, ClothesCount);

    private int ClothesCount => _clothes?.Length ?? 0;

    private bool IsPlayer => GetComponent<Player>() is not null;

    /// <summary>
    /// The finish tells the runner it is through: the first one (true) or a later one. The run is over for
    /// salary and looks; the finishing walk plays at the win speed; a later runner's bag stops dropping money.
    /// </summary>
    public void OnCrossFinish(bool isFirst)
    {
        bool isPlayer = IsPlayer;
        if (isPlayer && _animationPlayer is not null)
        {
            var clip = isFirst ? _walkAnimation : _sadAnimation;
            if (clip is not null) _walk = _animationPlayer.Play(clip);
        }
        _isFinishCrossed = true;
        if (_walk is not null) _walk.Speed = Settings.units.winSpeedFactor;
        if (!isFirst)
        {
            DisableMoneyFlow();
            _isDesiredFirstStep = true;
        }
        if (isFirst && !isPlayer) _isDesiredFirstStep = true;
    }

    protected override void OnStarted()
    {
        _startZ = Transform.Position.Z;
        _flyingUISpawner = FindFlyingMoney();
        _settings = Settings;
        _data = _settings.choices;
        if (_data.good is null || _data.bad is null)
            throw new InvalidOperationException($"{nameof(Unit)} on '{Name}': GameplaySettings.choices needs both a good and a bad chunk.");
        _currencyHub = this.FindLazy<CurrencyHub>();

        if (!_bagBodies.IsNullOrEmpty())
        {
            var bodies = _bagBodies!;
            for (int i = 0; i < bodies.Length; i++)
            {
                var body = bodies[i];
                if (body is null) continue;
                if (!_bagTextures.IsNullOrEmpty()) body.Material.Texture = _bagTextures![0];
                ClaimBag(body.SceneObject.Parent);
            }
        }

        if ((_clothes?.Length ?? 0) != (_hats?.Length ?? 0)) throw new InvalidOperationException(HatsAndClothesError);
        StartRoutine(PlayWalkOnRun());
    }

    protected override void OnFrameTick()
    {
        // A start that failed before the settings were read leaves nothing to walk by.
        if (_settings is null) return;
        Move();
        if (_isFinishCrossed) return;
        UpdateSalary();
        UpdateVisuals();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsFinishLine(other, out bool isLastForPlayer)) return;
        if (_isDesiredFirstStep || (isLastForPlayer && IsPlayer)) BeginStop();
    }

    protected override void OnGameLose()
    {
        if (!IsPlayer) return;
        speedFactor = 0f;
        Enabled = false;
        _isFinishCrossed = true;

        DestroyCameraHook();
        _focusCamera.On(FocusCameraDelay);

        OnCrossFinish(false);
        if (_walk is not null) _walk.Speed = 1f;
        if (_sadAnimation is not null && _animationPlayer is not null) _walk = _animationPlayer.Play(_sadAnimation);
        if (!_showBagOnGameFinish) HideBags();
    }

    /// <summary>Starts the stop sequence: a further 0.7 s of walking, then the runner stands and plays its last clip.</summary>
    internal void BeginStop()
    {
        _isStopping = true;
        StartRoutine(StopSequence());
    }

    private GameplaySettings Settings => GameplaySettings.RequiredBy(this);

    private IEnumerator PlayWalkOnRun()
    {
        yield return Wait.Until(() => StateMachine.Was<RunningState>());
        if (_animationPlayer is not null && _walkAnimation is not null) _walk = _animationPlayer.Play(_walkAnimation);
    }

    private void Move()
    {
        var chunk = IsBehaveRight ? _data.good! : _data.bad!;
        speedFactor = StateMachine.Was<WinState>() ? WinFactor() : chunk.speedFactor;
        Transform.Position += new Vector3(0f, 0f, Speed * Engine.Time.DeltaTime);
    }

    // After a win: the win factor, and for the player's runner on its way to its line, fast enough to reach
    // the line within the settings' run-out time, so a high combo does not keep the win window waiting.
    private float WinFactor()
    {
        float win = _settings!.units.winSpeedFactor;
        if (_isStopping || !IsPlayer) return win;
        if (_runOutFactor == 0f)
        {
            float seconds = _settings.finish.runOutSeconds;
            float distance = DistanceToStopLine();
            _runOutFactor = seconds > 0f && _speed > 0f ? MathF.Max(win, distance / (seconds * _speed)) : win;
            if (_walk is not null) _walk.Speed = _runOutFactor;
        }
        return _runOutFactor;
    }

    private void UpdateSalary()
    {
        float change = (IsBehaveRight ? _data.good! : _data.bad!).salaryFactor * Engine.Time.DeltaTime;
        _salary = Math.Clamp(_salary + change, 0f, 100f);
    }

    private void UpdateVisuals()
    {
        if (_bagBlendShapes.IsNullOrEmpty()) return;
        if (_animationPlayer is not null)
        {
            var clip = IsBehaveRight || StateMachine.Was<WinState>() ? _walkAnimation : _sadWalkAnimation;
            if (clip is not null) _animationPlayer.CrossFade(clip, WalkFade);
        }
        UpdateBag();
        UpdateDress();
    }

    private void UpdateBag()
    {
        var shapes = _bagBlendShapes!;
        for (int i = 0; i < shapes.Length; i++)
            if (shapes[i] is { IsDestroyed: false } shape && shape.BlendShapeCount > 0) shape.SetBlendShapeWeight(0, _salary);

        if (_bagTextures.IsNullOrEmpty() || _bagBodies is null) return;
        var texture = _bagTextures![LevelOf(_bagTextures.Length)];
        for (int i = 0; i < _bagBodies.Length; i++)
        {
            var body = _bagBodies[i];
            if (body is { IsDestroyed: false } && !ReferenceEquals(body.Material.Texture, texture)) body.Material.Texture = texture;
        }
    }

    private void UpdateDress()
    {
        if (_clothes.IsNullOrEmpty()) return;
        int index = LevelOf(_clothes!.Length);
        if (index == _lastIndex + 1) OnUpgrade();
        _lastIndex = index;
        ShowOnly(_clothes, index);
        if (_hats is not null) ShowOnly(_hats, index);
    }

    private void OnUpgrade()
    {
        Upgraded?.Invoke();
        Transform.TweenLocalRotation(new Vector3(0f, 360f, 0f), SpinDuration, RotateMode.BeyondFullTurn).SetEase(Ease.InOutSine);
        _upgradeEffect.Reactivate();
        bool reachesLast = _lastIndex == ClothesCount - 2;
        if (reachesLast) _confetti.On();
        else _confetti.Off();
        if (IsPlayer) SpawnFlyingMoney(Transform.Position);
    }

    private IEnumerator StopSequence()
    {
        if (_walk is not null) _walk.Speed = Settings.units.winSpeedFactor;
        yield return Wait.Seconds(StopDelay);
        speedFactor = 0f;
        DisableMoneyFlow();
        if (!_showBagOnGameFinish) HideBags();

        bool isPlayer = IsPlayer;
        bool ends = isPlayer ? StateMachine.Was<WinState>() : StateMachine.Was<LoseState>();
        var clip = ends ? _danceAnimation.GetRandomElement(Engine, RandomStream.Looks) : _sadAnimation;
        if (clip is not null && _animationPlayer is not null) _animationPlayer.CrossFade(clip, StopFade).Speed = 1f;

        if (isPlayer) _focusCamera.On();
        Enabled = false;
        if (isPlayer) ShowWinWindow();
    }

    /// <summary>Destroys the coin spawner beside each bag, so the bags drop no more money.</summary>
    private void DisableMoneyFlow()
    {
        if (_bagBodies is null) return;
        for (int i = 0; i < _bagBodies.Length; i++)
        {
            var holder = _bagBodies[i]?.SceneObject.Parent;
            var spawner = holder?.GetComponent<TimeSpawner>();
            if (spawner is not null) spawner.Destroy();
        }
    }

    /// <summary>Destroys the player hook that carries a camera (a camera or a virtual camera on its object), so the view stays where it is; other hooks go on.</summary>
    private void DestroyCameraHook()
    {
        var hooks = Scene.FindAll<PlayerHook>();
        for (int i = 0; i < hooks.Count; i++)
        {
            var holder = hooks[i].SceneObject;
            if (holder.GetComponent<Camera>() is not null || holder.GetComponent<Engine.Cameras.VirtualCamera>() is not null) hooks[i].Destroy();
        }
    }

    private void HideBags()
    {
        if (_bagBodies is null) return;
        for (int i = 0; i < _bagBodies.Length; i++) _bagBodies[i]?.SceneObject.Parent.Off();
    }

    /// <summary>The level of the salary among <paramref name="steps"/> equal steps: clamp(floor(salary / 100 × steps), 0, steps − 1).</summary>
    private int LevelOf(int steps)
    {
        if (steps <= 0) return 0;
        return Math.Clamp((int)MathF.Floor(_salary / 100f * steps), 0, steps - 1);
    }

    /// <summary>Switches off every element but the one at <paramref name="index"/>, which it switches on; missing elements are skipped.</summary>
    private static void ShowOnly(SceneObject?[] items, int index)
    {
        var chosen = index < items.Length ? items[index] : null;
        for (int i = 0; i < items.Length; i++)
            if (!ReferenceEquals(items[i], chosen) && items[i] is { IsDestroyed: false, ActiveSelf: true } item) item.SetActive(false);
        if (chosen is { IsDestroyed: false, ActiveSelf: false }) chosen.SetActive(true);
    }
}
