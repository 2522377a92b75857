/*
 * Checks when a coin bag lets its spawner run: while the runner is fully upgraded, and after a win
 * for the player's bag alone. Runner builds a runner with a CoinBag beside its TimeSpawner, and
 * the tests step the race and read the spawner's Enabled flag and delays.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Gameplay;
using Kestrel.Tests.Racers;

namespace Kestrel.Tests.Pickups;

public class CoinBagTests
{
    /// <summary>
    /// The bag goes on the parent of the first bag body, where the spawner already sits, and the
    /// delays are set to a known 1 to 2 s.
    /// </summary>
    private static (Unit unit, TimeSpawner spawner) Runner(RacersWorld race, bool player, float salary)
    {
        var unit = race.AddRunner(salary, player: player, setUp: u =>
        {
            var holder = u._bagBodies![0].SceneObject.Parent!;
            holder.GetComponent<TimeSpawner>()!._delayBetweenSpawns = new Vector2(1f, 2f);
            holder.AddComponent<CoinBag>();
        }).Unit;
        unit.selector = race.AddChosen(unit.Name + " Choice", race.Usd);
        return (unit, unit._bagBodies![0].SceneObject.Parent!.GetComponent<TimeSpawner>()!);
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(100f, true)]
    public void TheBagSpillsWhileItsRunnerIsFullyUpgraded(float salary, bool spilling)
    {
        using var race = new RacersWorld();
        var (_, spawner) = Runner(race, player: false, salary);
        race.Step(3);

        Assert.Equal(spilling, spawner.Enabled);
    }

    [Fact]
    public void AfterAWinOnlyThePlayersBagSpillsFasterAndKeepsSpilling()
    {
        using var race = new RacersWorld(moreUnits: ", \"onWinMoneyDropSpeedFactor\": 2");
        var (_, playerSpawner) = Runner(race, player: true, salary: 10f);
        var (_, enemySpawner) = Runner(race, player: false, salary: 10f);
        race.Step(2);
        race.Run();
        race.Machine.Push(new WinState());
        race.Step(3);

        // The factor 2 divides the delays, (1, 2) to (0.5, 1). A salary of 10 alone leaves the
        // spawner off, so being enabled here comes from the win.
        Assert.Equal(new Vector2(0.5f, 1f), playerSpawner._delayBetweenSpawns);
        Assert.True(playerSpawner.Enabled);
        Assert.Equal(new Vector2(1f, 2f), enemySpawner._delayBetweenSpawns);
        Assert.False(enemySpawner.Enabled);
    }
}
