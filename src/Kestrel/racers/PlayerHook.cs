using Engine.Content;
using Kestrel.Common;

namespace Kestrel;

/// <summary>
/// A transform hook whose target is the player's runner, found at start, or as soon as the runner is made when
/// the hook started before it (the currency panel shows before play); a follow camera rides on it.
/// </summary>
public sealed class PlayerHook : TransformHook
{
    [NotStored] private bool _found;

    protected override void OnStarted()
    {
        base.OnStarted();
        FindPlayer();
    }

    protected override void OnUpdate()
    {
        if (!_found) FindPlayer();
        base.OnUpdate();
    }

    private void FindPlayer()
    {
        var player = Scene.FindFirst<Player>()?.Transform;
        if (player is null) return;
        _found = true;
        Target = player;
    }
}
