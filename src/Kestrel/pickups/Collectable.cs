using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>
/// A pickup that can be picked once. After the pick it lives on for <see cref="_lifeTimeAfterPick"/>
/// seconds (for good when negative) and is then ended through <see cref="HealthSugar.KillSelf"/>.
/// </summary>
public abstract class Collectable : Component, ICollectable
{
    /// <summary>Seconds the collectable stays after being picked; a negative value keeps it.</summary>
    protected float _lifeTimeAfterPick = 1f;

    /// <summary>It has been picked; it can never be picked again.</summary>
    public bool IsPicked { get; private set; }

    /// <summary>Picks it for <paramref name="owner"/>.</summary>
    /// <exception cref="InvalidOperationException">"Already picked!" when it was picked before.</exception>
    public void Pick(SceneObject owner)
    {
        if (IsPicked) throw new InvalidOperationException("Already picked!");
        IsPicked = true;
        if (_lifeTimeAfterPick >= 0f) HealthSugar.KillSelf(SceneObject, _lifeTimeAfterPick, false);
        OnPick(owner);
    }

    /// <summary>What the pick gives <paramref name="owner"/>.</summary>
    protected abstract void OnPick(SceneObject owner);
}
