using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>Raises its action the first time the player walks into its trigger volume; later entries and other bodies do nothing.</summary>
public sealed class DoActionOnPlayerEnter : Component
{
    private ActionList _action = new(); // set by content

    [NotStored] private int _playerEntersCount;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Is<Player>() || _playerEntersCount != 0) return;
        _playerEntersCount = 1;
        _action.Invoke();
    }
}
