using Engine.Content;
using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>
/// Hit points of an object: damage, healing, death (which destroys the object), with events and
/// optional hit and death effects. The maximum is the component's own or, in data mode, a shared asset's.
/// </summary>
public class Health : Component
{
    internal float _maxPoints;
    internal HealthData? _healthData;
    internal Template? _hitEffect;
    internal Template? _deathEffect;

    /// <summary>Take the maximum from the shared health data.</summary>
    public bool IsHealthDataMode;

    [NotStored] private float _currentPoints;

    /// <summary>Raised on death.</summary>
    public event Action? Died;

    /// <summary>Raised on a hit that does not kill.</summary>
    public event Action? Damaged;

    /// <summary>Raised on every write of the current points, also when the value stays the same.</summary>
    public event Action? PointsChanged;

    /// <summary>The attacker of the last accepted hit.</summary>
    public SceneObject? LastAttacker { get; private set; }

    /// <summary>The points left; every write raises <see cref="PointsChanged"/>.</summary>
    public float CurrentPoints
    {
        get => _currentPoints;
        private set
        {
            _currentPoints = value;
            PointsChanged?.Invoke();
        }
    }

    /// <summary>The maximum in use: the component's own, or the health data's in data mode.</summary>
    /// <exception cref="InvalidOperationException">Data mode without health data.</exception>
    public float MaxPoints =>
        IsHealthDataMode
            ? (_healthData ?? throw new InvalidOperationException("Health data is not attached!")).maxPoints
            : _maxPoints;

    /// <summary>Takes <paramref name="damagePoints"/>; a health already at 0 or below ignores the hit.</summary>
    public void ApplyDamage(SceneObject? attacker, float damagePoints)
    {
        if (damagePoints <= 0f) throw new ArgumentException("Damage points should be positive!");
        if (CurrentPoints <= 0f) return;

        CurrentPoints -= damagePoints;
        LastAttacker = attacker;
        if (CurrentPoints <= 0f)
        {
            Spawn(_deathEffect);
            Died?.Invoke();
            SceneObject.Destroy();
        }
        else
        {
            Spawn(_hitEffect);
            Damaged?.Invoke();
        }
    }

    /// <summary>Adds <paramref name="healPoints"/>, up to the maximum.</summary>
    public void Heal(float healPoints)
    {
        if (healPoints <= 0f) throw new ArgumentException("Heal points should be positive!");
        CurrentPoints = MathF.Min(CurrentPoints + healPoints, MaxPoints);
    }

    /// <summary>Sets the component's own maximum; with <paramref name="needRefill"/> fills up to the maximum in use.</summary>
    public void SetMaxPoints(float newMaxPoints, bool needRefill)
    {
        if (newMaxPoints <= 0f) throw new ArgumentException("Max points should be positive!");
        _maxPoints = newMaxPoints;
        if (needRefill) CurrentPoints = MaxPoints;
    }

    /// <summary>Tooling: switches between the own maximum and the shared health data.</summary>
    public void ToggleDataMode() => IsHealthDataMode = !IsHealthDataMode;

    /// <summary>Tooling aid: a maximum of 0 or less becomes 1.</summary>
    internal void OnEditorValidate()
    {
        if (_maxPoints <= 0f) _maxPoints = 1f;
    }

    protected override void OnCreated() => CurrentPoints = MaxPoints;

    private void Spawn(Template? effect)
    {
        if (effect is null) return;
        Scene.Instantiate(effect, Transform.Position, Transform.Rotation);
    }
}
