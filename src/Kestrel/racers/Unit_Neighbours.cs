using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Kestrel;

// The runner's calls into the parts around it: the flying money, the coin bag, the finish lines and the
// result window, each through one small method below.
public partial class Unit
{
    /// <summary>The scene's spawner of flying money, found at start; none in a scene without one.</summary>
    [Engine.Content.NotStored] private FlyingUISpawner? _flyingUISpawner;

    /// <summary>The scene's flying-money spawner (a plain scene search).</summary>
    private FlyingUISpawner? FindFlyingMoney() => Scene.FindFirst<FlyingUISpawner>();

    /// <summary>Sends a burst of money from <paramref name="position"/> to the money counter.</summary>
    private void SpawnFlyingMoney(Vector3 position)
    {
        if (_flyingUISpawner is { IsDestroyed: false } spawner) spawner.Spawn(position);
    }

    /// <summary>Makes this runner the carrier of the coin bag on <paramref name="bagHolder"/>.</summary>
    private void ClaimBag(SceneObject? bagHolder)
    {
        var bag = bagHolder?.GetComponent<CoinBag>();
        if (bag is not null) bag.attachedUnit = this;
    }

    /// <summary>Whether <paramref name="other"/> is a finish line, and whether it is the one the player stops at.</summary>
    private static bool IsFinishLine(Collider other, out bool isLastForPlayer)
    {
        var line = other.SceneObject.GetComponent<FinishLine>();
        isLastForPlayer = line is { isLastForPlayer: true };
        return line is not null;
    }

    /// <summary>How far ahead along the track the line the player's runner stops at lies; 0 without one.</summary>
    private float DistanceToStopLine()
    {
        var line = Scene.FindFirst<FinishLineGenerator>()?.StopLine;
        return line is { IsDestroyed: false } ? MathF.Max(0f, line.Transform.Position.Z - Transform.Position.Z) : 0f;
    }

    /// <summary>Opens the win window of the scene's result window switcher (a plain scene search) after its delay.</summary>
    private void ShowWinWindow() => Scene.FindFirst<UI.LevelResultWindowSwitcher>()?.ShowWinWindowAfterDelay();
}
