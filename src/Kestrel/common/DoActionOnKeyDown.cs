using Engine.Input;
using Engine.Scenes;

namespace Kestrel.Common;

/// <summary>Raises its action in every frame in which its key goes down.</summary>
public sealed class DoActionOnKeyDown : Component
{
    /// <summary>The key listened to; none listens to nothing.</summary>
    public Key keyCode = Key.None;

    /// <summary>Raised when the key goes down.</summary>
    public ActionList action = new();

    protected override void OnFrameTick()
    {
        if (keyCode != Key.None && Engine.Input.IsKeyDown(keyCode)) action.Invoke();
    }
}
