using Engine.Scenes;
using Kestrel.AnimationSettings;

namespace Kestrel;

/// <summary>
/// A flying money icon: it grows in with its scale setting when it starts, and tells its spawner when
/// its own flight has ended, so each icon is paid for once, on its own arrival. Its spawner may fly it again.
/// </summary>
public sealed class FlyingUI : Component
{
    private Scale _scale = new(); // set by content

    private readonly Action arrived;
    private FlyingUISpawner? _spawner;

    /// <summary>Makes the arrival callback once per icon, so the flight's completion carries no closure.</summary>
    public FlyingUI() => arrived = Arrive;

    /// <summary>The callback the icon's flight runs on completing: the spawner pays for this icon.</summary>
    internal Action Arrived => arrived;

    /// <summary>Sends this icon's arrival to <paramref name="spawner"/>.</summary>
    internal void FlyFor(FlyingUISpawner spawner) => _spawner = spawner;

    protected override void OnStarted() => GrowIn();

    /// <summary>Plays the grow-in: at the icon's start, and again each time its spawner flies it anew.</summary>
    internal void GrowIn() => _scale.Play(Transform);

    private void Arrive()
    {
        var spawner = _spawner;
        _spawner = null;
        if (spawner is not null && !spawner.IsDestroyed) spawner.OnArrived(this);
    }
}
