/*
 * Races a player and an enemy into one finish trigger and checks what the order of arrival
 * decides. The first runner through settles the level: a player brings WinState and the win
 * effect, an enemy brings LoseState. Runners are not driven there but placed inside the trigger,
 * one letter of the order string at a time, with two steps after each so the contact is handled
 * before the next arrives.
 */
using System.Numerics;
using Engine.Physics;
using Kestrel.Core;
using Kestrel.Tests.Gameplay;
using Kestrel.Tests.Pickups;

namespace Kestrel.Tests.Finish;

public class FinishTests
{
    [Theory]
    // order of arrival (P player, E enemy, p the player's other collider), the states, arch shown, effect on, who was told (player, enemy); nothing logged
    [InlineData("E", "RunningState LoseState", false, false, false, false)]
    [InlineData("EP", "RunningState LoseState", false, false, false, false)]
    [InlineData("P", "RunningState WinState", true, true, true, false)]
    [InlineData("PE", "RunningState WinState", false, true, true, true)]
    [InlineData("Pp", "RunningState WinState", true, true, true, false)]
    public void TheFirstRunnerThroughDecidesTheLevel(string order, string states, bool arch, bool effect, bool playerTold, bool enemyTold)
    {
        using var world = new CoinWorld();
        var player = world.AddRunner(new Vector3(-1, 0.9f, 0), world.Race.Usd, player: true);
        var enemy = world.AddRunner(new Vector3(1, 0.9f, 0), world.Race.Usd, player: false);
        var finishObject = world.World.Create("Finish");
        finishObject.Transform.Position = new Vector3(0, 0, 20);
        // Ten units wide around X 0, so it covers both runners, who stand at X -1 and 1.
        finishObject.AddComponent<BoxCollider>().Set("isTrigger", true).Set("size", new Vector3(10, 4, 1));
        var archObject = world.World.Create("Arch", finishObject);
        // Starts inactive, so finding it active later shows that the finish turned it on.
        var winEffect = world.World.Create("Confetti", finishObject, active: false);
        var finish = finishObject.AddComponent<Kestrel.Finish>().Set("_arch", archObject).Set("_activateOnWin", winEffect);
        world.Race.Run();
        world.Step();

        foreach (char who in order)
        {
            // Another collider of the player's runner, inside the finish already.
            if (who == 'p') player.SceneObject.AddComponent<SphereCollider>().radius = 0.2f;
            // The letter p selects the player but moves nobody: the extra collider makes the same
            // runner touch the trigger again, and the outcome must equal that of a single P.
            var runner = who == 'E' ? enemy : player;
            if (who != 'p') runner.Transform.Position = new Vector3(runner.Transform.Position.X, 0.9f, 20);
            world.Step(2);
        }

        Assert.Equal(states, string.Join(" ", world.Race.Machine.PushedStatesNames));
        // The arch stays up while only the player has arrived; an enemy's arrival takes it down,
        // whether it comes first or second.
        Assert.Equal(arch, archObject.ActiveSelf);
        Assert.Equal(effect, winEffect.ActiveSelf);
        Assert.Equal(playerTold, order[0] == 'P' && player.IsFinishCrossed);
        Assert.Equal(enemyTold, enemy.IsFinishCrossed);
        Assert.Empty(world.World.Errors());
        // Only a player who arrives first is kept as the target; when the enemy was first it stays
        // null, even after the player follows.
        Assert.Equal(order[0] == 'P' ? player.SceneObject : null, finish.FirstTarget);
    }
}
