using Engine.Scenes;
using Kestrel.Audio;

namespace Kestrel;

/// <summary>Plays its sound each time the <see cref="Unit"/> on its object steps up a level, when that unit is the player's.</summary>
/// <remarks>The runners share one template; only the player's upgrades are heard, as only the player's coins are.</remarks>
public sealed class UpgradeSound : Component
{
    /// <summary>The player of the upgrade sound; on an object that lives as long as the runner.</summary>
    private AudioPlayer? _sound = null; // set by content

    private Unit? _unit;
    private readonly Action onUpgraded;

    public UpgradeSound() => onUpgraded = OnUpgraded;

    protected override void OnEnabled()
    {
        _unit = GetComponent<Unit>();
        if (_unit is not null) _unit.Upgraded += onUpgraded;
    }

    protected override void OnDisabled()
    {
        if (_unit is not null) _unit.Upgraded -= onUpgraded;
    }

    private void OnUpgraded()
    {
        // The spawn point marks the player after the copy is made, so the mark is read at the upgrade.
        if (GetComponent<Player>() is not null) _sound?.Play();
    }
}
