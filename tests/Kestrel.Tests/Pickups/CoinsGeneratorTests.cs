/*
 * Checks where the generator lays its coins, which candidates it leaves out, and how laid coins
 * follow a change of leader or a loss. Lay builds the world with a player, an enemy, a finish and
 * the generator, then steps one frame so that the coins are down when the test gets its Track. The
 * tests compare coin positions, the debug log, or the coins' looks later on. The Track does not
 * dispose its world, so each test takes it into a using.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Kestrel.Core;
using Kestrel.Gameplay;
using Kestrel.Tests.Gameplay;

namespace Kestrel.Tests.Pickups;

public class CoinsGeneratorTests
{
    private sealed class Track
    {
        public required CoinWorld World { get; init; }
        public required Unit Player { get; init; }
        public required Unit Enemy { get; init; }
        public required CoinsGenerator Generator { get; init; }

        /// <summary>
        /// World Z in the order the coins were laid, which the tests rely on to tell rows and lanes
        /// apart.
        /// </summary>
        public List<float> CoinZ() => Generator.Coins.Select(c => c.SceneObject.Transform.Position.Z).ToList();
    }

    /// <summary>
    /// By default the runners stand 100 behind the first row and the finish lies 1000 ahead, far
    /// enough that neither ignore distance removes a coin. The player is added before the enemy, so
    /// its lane at x = -1 comes first in each row.
    /// </summary>
    private static Track Lay(string generator, float presetSeconds = 9f, float playerZ = -100f, float finishZ = 1000f, float customSwift = 0f)
    {
        var world = new CoinWorld(generator, presetSeconds);
        // The candidate lines are logged at debug level, so the minimum has to be lowered before
        // the coins are laid.
        world.World.Engine.Log.MinimumLevel = LogLevel.Debug;
        var player = world.AddRunner(new Vector3(-1, 0, playerZ), world.Race.Usd, player: true);
        var enemy = world.AddRunner(new Vector3(1, 0, playerZ), world.Race.Usd, player: false);
        var finish = world.World.Create("Finish");
        finish.Transform.Position = new Vector3(0, 0, finishZ);
        finish.AddComponent<Kestrel.Finish>();
        var generatorComponent = world.World.Build<CoinsGenerator>("Coins", null, g => g.Set("_customYSwift", customSwift));
        world.Step();
        return new Track { World = world, Player = player, Enemy = enemy, Generator = generatorComponent };
    }

    [Theory]
    [InlineData(0.5f, 9f, 5)]
    [InlineData(0.5f, 8f, 4)]
    [InlineData(0f, 9f, 0)]
    [InlineData(0.5f, 0f, 0)]
    public void RowsAreThePresetSecondsTimesTheRateRoundedUpOneCoinPerRunner(float rate, float seconds, int rows)
    {
        var track = Lay($$"""{ "gap": 1, "coinsPerDuration": {{rate}} }""", seconds);
        using var world = track.World;

        // 9 s x 0.5 gives 4.5, rounded up to 5 rows; 8 s gives exactly 4. With a gap of 1 the row
        // index is also the Z, and it appears twice, once per runner.
        Assert.Equal(Enumerable.Range(0, rows).SelectMany(r => new[] { (float)r, r }), track.CoinZ());
        Assert.Equal(rows * 2, world.World.Messages(LogLevel.Debug).Count(m => m.Contains('|')));
        // Coins holds the disc renderers, so the coin is the parent and the generator's object the
        // grandparent.
        Assert.All(track.Generator.Coins, c => Assert.Equal(track.Generator.SceneObject, c.SceneObject.Parent!.Parent));
    }

    [Fact]
    public void EachCandidateCoinIsLoggedWithThePlayersZ()
    {
        var track = Lay("""{ "gap": 2.5, "coinsPerDuration": 0.25, "coinsSpawnSwift": [0, 0.6, 6] }""", 8f);
        using var world = track.World;

        // 8 s x 0.25 makes two rows, starting at the swift's 6 with a gap of 2.5: 6 and 8.5. The
        // player's Z of -100 follows the bar.
        Assert.Equal(new[] { "6|-100", "6|-100", "8.5|-100", "8.5|-100" }, world.World.Messages(LogLevel.Debug).Where(m => m.Contains('|')));
        Assert.Equal(new Vector3(-1, 0.6f, 6), track.Generator.Coins[0].SceneObject.Transform.Position);
    }

    [Fact]
    public void CoinsUpToTheIgnoreDistanceAheadOfThePlayerAreLeftOut()
    {
        var track = Lay("""{ "gap": 1, "coinsPerDuration": 0.5, "coinsToPlayerSpawnIgnoreDistance": -2 }""", 10f, playerZ: 0f);
        using var world = track.World;

        // Five candidate rows lie at 0 to 4 with the player at 0. The setting of -2 drops those up
        // to 2 ahead, the one at exactly 2 included.
        Assert.Equal(new[] { 3f, 3f, 4f, 4f }, track.CoinZ());
    }

    [Theory]
    [InlineData(0f, new[] { 0f, 0f, 1f, 1f, 2f, 2f })]
    [InlineData(1f, new[] { 0f, 0f, 1f, 1f })]
    public void TheFirstCoinWithinTheFinishMarginEndsTheLaying(float customSwift, float[] expected)
    {
        var track = Lay("""{ "gap": 1, "coinsPerDuration": 1, "coinsToFinishSpawnIgnoreDistance": 8 }""", 9f, finishZ: 10f, customSwift: customSwift);
        using var world = track.World;

        // With the finish at 10 and a margin of 8, the row at 2 is exactly 8 away and stays, while
        // the row at 3 ends the laying. A custom swift of 1 ends it one row sooner.
        Assert.Equal(expected, track.CoinZ());
    }

    [Fact]
    public void UntouchedCoinsTakeTheNewLeadersLookWithinATickAndTouchedOnesKeepTheirs()
    {
        var track = Lay("""{ "gap": 1, "coinsPerDuration": 0.5 }""", 6f, playerZ: -5f);
        using var world = track.World;
        world.RunFor(0.3f);
        var coins = track.Generator.Coins;
        Assert.All(coins, c => Assert.Equal("USD", c.SharedMaterial.Name));

        // The player, invested in USD, picks the first coin of its lane; the leader then changes.
        track.Player.Transform.Position = coins[0].SceneObject.Transform.Position with { Y = 0.5f };
        // The contact must be registered before the leader changes, or the first coin would still
        // count as untouched and change its look.
        world.Step(2);
        world.Race.MakeBest(world.Race.Eur);
        world.RunFor(0.12f);

        Assert.Equal("USD", coins[0].SharedMaterial.Name);
        Assert.All(coins.Skip(1), c => Assert.Equal("EUR", c.SharedMaterial.Name));
        Assert.All(coins.Skip(1), c => Assert.Equal(PrimitiveShape.Cube, c.Mesh.Key!.Value.Shape));
        Assert.All(coins.Skip(1), c => Assert.Equal("EUR", c.SceneObject.Parent!.GetComponentInChildren<global::Engine.UI.TextLabel>()!.Text));
        // The new look is taken over without leaving a separate coin of the new currency in the
        // scene.
        Assert.Null(world.Scene.FindObject("Coin EUR"));
    }

    [Fact]
    public void ALossClearsTheTrackAndEndsTheReDressing()
    {
        var track = Lay("""{ "gap": 1, "coinsPerDuration": 0.5 }""", 6f);
        using var world = track.World;
        world.Race.Run();
        world.Race.Machine.Push(new LoseState());
        // The leader changes after the loss, so re-dressing that was still running would have
        // something to do during the 0.5 s that follow.
        world.Race.MakeBest(world.Race.Btc);
        world.RunFor(0.5f);

        Assert.Empty(track.Generator.SceneObject.Children);
        Assert.False(track.Generator.Enabled);
        Assert.Null(world.Scene.FindObject("Coin BTC"));
    }
}
