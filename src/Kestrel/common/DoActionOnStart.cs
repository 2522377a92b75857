using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Common;

/// <summary>Raises its action once, a random time of game seconds drawn from <see cref="delay"/> after it starts.</summary>
public sealed class DoActionOnStart : Component
{
    /// <summary>Raised once.</summary>
    public ActionList action = new();

    /// <summary>The range (min, max) of the wait, in game seconds.</summary>
    public Vector2 delay;

    protected override void OnStarted() => StartRoutine(RaiseAfterDelay());

    private IEnumerator RaiseAfterDelay()
    {
        yield return Wait.Seconds(DMath.RandomFloat(Engine, delay));
        action.Invoke();
    }
}
