using Engine.Scenes;

namespace Kestrel.Common;

/// <summary>Raises its action once for every touch that begins, each frame.</summary>
public sealed class DoActionOnTap : Component
{
    /// <summary>Raised per touch that began.</summary>
    public ActionList action = new();

    protected override void OnFrameTick()
    {
        for (int taps = Engine.Input.TouchesBegan; taps > 0; taps--) action.Invoke();
    }
}
