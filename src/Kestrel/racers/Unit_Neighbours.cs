using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Kestrel;

// The runner's calls into the parts around it that are built after it: the flying money, the coin bag,
// the finish lines and the result window. Each call goes through one of the small methods below, so
// wiring a part in is a change here and nowhere else in the runner.
public partial class Unit
{
    /// <summary>The scene's spawner of flying money, found at start; none until that part exists.</summary>
    [Engine.Content.NotStored] private Component? _flyingUISpawner;

    /// <summary>The scene's flying-money spawner (a plain scene search); none yet.</summary>
    private Component? FindFlyingMoney() => null;

    /// <summary>Sends a burst of money from <paramref name="position"/> to the money counter; waits for the flying money.</summary>
    private void SpawnFlyingMoney(Vector3 position)
    {
        if (_flyingUISpawner is null) return;
    }

    /// <summary>Makes this runner the carrier of the coin bag on <paramref name="bagHolder"/>; waits for the coin bag.</summary>
    private void ClaimBag(SceneObject? bagHolder)
    {
    }

    /// <summary>Whether <paramref name="other"/> is a finish line, and whether it is the one the player stops at; waits for the finish lines.</summary>
    private static bool IsFinishLine(Collider other, out bool isLastForPlayer)
    {
        isLastForPlayer = false;
        return false;
    }

    /// <summary>Opens the win window of the scene's result window switcher (a plain scene search) after its delay.</summary>
    private void ShowWinWindow() => Scene.FindFirst<UI.LevelResultWindowSwitcher>()?.ShowWinWindowAfterDelay();
}
