/*
 * Checks what becomes of a coin once a runner touches it: a right-behaving runner sends it on a
 * pick flight, a wrong-behaving one makes it drop. The tests place coins and runners in a
 * CoinWorld, bring them into contact, mostly through TouchAndReadMoney, then advance the game time
 * to just before and just after the moments when the coin should shrink or vanish. Money is
 * compared along the way, since just the player's picks pay.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Kestrel.Tests.Pickups;

public class CoinTests
{
    /// <summary>Walks <paramref name="runner"/> onto <paramref name="coin"/> and returns the money right after the frame of the contact.</summary>
    private static float TouchAndReadMoney(CoinWorld world, Unit runner, Coin coin)
    {
        // The coin gets a frame with the runner still away, which proves it starts untouched. The
        // runner is then put at 0.9, half its box's height of 1.8, and the loop stops on the frame
        // of contact so that money is read before the flight goes on.
        world.Step();
        Assert.False(coin.WasInteracted);
        runner.Transform.Position = coin.Transform.Position with { Y = 0.9f };
        for (int frame = 0; frame < 5 && !coin.WasInteracted; frame++) world.Step();
        Assert.True(coin.WasInteracted);
        return world.Money;
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void ARunnerBehavingRightPicksTheCoinAndOnlyThePlayersPickPays(bool player, float money)
    {
        using var world = new CoinWorld();
        var coin = world.AddCoin(new Vector3(0, 0.5f, 5));
        var runner = world.AddRunner(new Vector3(0, 0.9f, 0), world.Race.Usd, player);

        Assert.Equal(money, TouchAndReadMoney(world, runner, coin));
        float touched = world.Time;

        // Stops at 0.9 s of the 1 s flight: the coin still exists and, rising 2 units linearly
        // from 0.5, is near 2.3. The 0.15 s that follow carry it past the end.
        world.RunFor(CoinWorld.PickSeconds - 0.1f);
        Assert.False(coin.IsDestroyed);
        Assert.True(coin.Transform.Position.Y > 1.5f);
        world.RunFor(0.15f);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(money, world.Money);
        Assert.InRange(world.Time - touched, CoinWorld.PickSeconds, CoinWorld.PickSeconds + 0.1f);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void ACoinLaidUnderARunnerIsTouchedBeforeItsStartAndStillPicksOrDrops(bool behavesRight, float money)
    {
        using var world = new CoinWorld();
        var runner = world.AddRunner(new Vector3(0, 0.9f, 5), behavesRight ? world.Race.Usd : world.Race.Eur, player: true);
        world.Step(5);

        // Made between frames on the runner: the physics step meets the contact before the coin's start step.
        var coin = world.AddCoin(new Vector3(0, 0.5f, 5));
        world.Step();

        Assert.True(coin.WasInteracted);
        Assert.Equal(money, world.Money);
        // Two seconds outlast both endings, the 1 s pick flight and the 1.5 s drop.
        world.RunFor(2f);
        Assert.True(coin.IsDestroyed);
        Assert.Empty(world.World.Errors());
    }

    [Fact]
    public void ThePickShrinksTheCoinOnlyInTheLastShareOfTheFlight()
    {
        using var world = new CoinWorld();
        var coin = world.AddCoin(new Vector3(0, 0.5f, 5));
        var runner = world.AddRunner(new Vector3(0, 0.9f, 0), world.Race.Usd, player: true);
        TouchAndReadMoney(world, runner, coin);
        float scale = coin.Transform.LocalScale.X;

        // The shrink takes the last 0.3 of the 1 s flight, so it begins at 0.7 s. At 0.65 s the
        // scale is untouched; at 0.85 s it is halfway to 0, well below the 0.8 limit.
        world.RunFor(0.65f);
        Assert.Equal(scale, coin.Transform.LocalScale.X, 3);
        world.RunFor(0.2f);
        Assert.True(coin.Transform.LocalScale.X < scale * 0.8f);
    }

    [Fact]
    public void ARunnerBehavingWrongLosesTheCoin_ItDropsShrinksAfterHalfASecondAndIsGoneAtOneAndAHalf()
    {
        using var world = new CoinWorld();
        var coin = world.AddCoin(new Vector3(0, 0.5f, 5));
        var runner = world.AddRunner(new Vector3(0, 0.9f, 0), world.Race.Eur, player: true);

        Assert.Equal(0f, TouchAndReadMoney(world, runner, coin));
        var renderer = coin.SceneObject.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal("Dropped", renderer.SharedMaterial.Name);
        var body = coin.GetComponent<Body>()!;
        // The drop turns the template's kinematic trigger into a solid, simulated body.
        Assert.False(body.isKinematic);
        Assert.False(coin.GetComponent<Collider>()!.isTrigger);
        float scale = coin.Transform.LocalScale.X;

        // The checks fall at about 0.45, 0.75, 1.45 and 1.55 s after the contact, on either side
        // of the shrink's start at 0.5 s and the end at 1.5 s.
        world.RunFor(0.45f);
        Assert.Equal(scale, coin.Transform.LocalScale.X, 3);
        world.RunFor(0.3f);
        Assert.True(coin.Transform.LocalScale.X < scale);
        world.RunFor(0.7f);
        Assert.False(coin.IsDestroyed);
        world.RunFor(0.1f);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(0f, world.Money);
    }

    [Fact]
    public void ASecondRunnerAndAChangeOfLeaderDuringTheFlightChangeNothing()
    {
        using var world = new CoinWorld();
        var coin = world.AddCoin(new Vector3(0, 0.5f, 5));
        var enemy = world.AddRunner(new Vector3(3, 0.9f, 0), world.Race.Usd, player: false);
        var player = world.AddRunner(new Vector3(-3, 0.9f, 0), world.Race.Usd, player: true);
        // The enemy takes the coin first, so a payment after the player steps onto it would show
        // as money above 0. The 0.3 s wait stays inside the flight, so the coin is still there to
        // have its material read.
        TouchAndReadMoney(world, enemy, coin);

        world.Race.MakeBest(world.Race.Eur);
        player.Transform.Position = coin.Transform.Position;
        world.RunFor(0.3f);

        Assert.Equal(0f, world.Money);
        Assert.Equal("USD", coin.SceneObject.GetComponentInChildren<MeshRenderer>()!.SharedMaterial.Name);
    }
}
