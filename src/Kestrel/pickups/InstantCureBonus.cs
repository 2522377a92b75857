using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>A collectable that heals its picker by <see cref="_healPoints"/>.</summary>
public class InstantCureBonus : Collectable
{
    private float _healPoints = 0f; // set by content

    /// <exception cref="InvalidOperationException">The picker has no <see cref="Health"/>: the level is set up wrong.</exception>
    protected override void OnPick(SceneObject owner)
    {
        var health = owner.GetComponent<Health>()
            ?? throw new InvalidOperationException($"{nameof(InstantCureBonus)} on '{Name}' was picked by '{owner.Name}', which has no {nameof(Health)}.");
        health.Heal(_healPoints);
    }
}
