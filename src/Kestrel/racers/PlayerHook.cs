using Kestrel.Common;

namespace Kestrel;

/// <summary>A transform hook whose target is the player's runner, found at start; a follow camera rides on it.</summary>
public sealed class PlayerHook : TransformHook
{
    protected override void OnStarted()
    {
        base.OnStarted();
        Target = Scene.FindFirst<Player>()?.Transform;
    }
}
