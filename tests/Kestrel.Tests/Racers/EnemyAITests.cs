using System.Numerics;

namespace Kestrel.Tests.Racers;

public class EnemyAITests
{
    private static EnemyAIData Table(float retardDelay = -1f) => new()
    {
        retardDelay = retardDelay,
        _reactions = new[]
        {
            new ReactionChunk { distance = -5f, reactionDelay = new Vector2(1f, 1f) },
            new ReactionChunk { distance = 5f, reactionDelay = new Vector2(2f, 2f) },
            new ReactionChunk { distance = 20f, reactionDelay = new Vector2(3f, 3f) },
        },
    };

    [Theory]
    [InlineData(-10f, 1f)]
    [InlineData(-5f, 2f)] // a row's distance is exclusive
    [InlineData(0f, 2f)]
    [InlineData(19.9f, 3f)]
    [InlineData(25f, 3f)] // any positive difference beyond the last row draws from it
    public void TheFirstRowAboveTheDifferenceGivesTheDelay(float zDifference, float delay)
    {
        using var race = new RacersWorld();
        Assert.Equal(delay, Table().GetReactionDelay(zDifference));
    }

    [Theory]
    [InlineData(20f)] // the last row's own distance is covered by no row
    public void ADifferenceNoRowCoversFails(float zDifference)
    {
        using var race = new RacersWorld();
        var error = Assert.Throws<InvalidOperationException>(() => Table().GetReactionDelay(zDifference));
        Assert.Equal("Invalid z difference. No range was found", error.Message);
    }

    /// <summary>A player's runner following a chosen selector at z = <paramref name="playerZ"/> and an enemy with <paramref name="data"/>.</summary>
    private static (RacersWorld race, ChosenSelector player, EnemyAI enemy) Race(EnemyAIData data, float playerZ = 0f)
    {
        var race = new RacersWorld();
        var chosen = race.AddChosen("Player Selector");
        chosen.Transform.Position = new Vector3(0f, 0f, playerZ);
        var runner = race.AddRunner(50f, player: true).Unit;
        runner._speed = 0f;
        runner.selector = chosen; // in place of the on-screen selector its Player gave it
        var enemy = race.AddRunner(50f);
        enemy.Unit._speed = 0f;
        var ai = enemy.Unit.SceneObject.AddComponent<EnemyAI>();
        ai.aiData = data;
        Assert.Same(ai, enemy.Unit.selector);
        return (race, chosen, ai);
    }

    [Fact]
    public void ZeroIsCopyModeAndASecondClickRestartsTheWaitAndTheValueIsReadAtItsEnd()
    {
        var (race, player, enemy) = Race(Table(retardDelay: 0.5f));
        using var _ = race;
        race.World.Advance(0.2f);

        player.Choose(race.Eur);
        race.World.Advance(0.3f);
        player.Choose(race.Btc);
        race.World.Advance(0.3f);
        Assert.Null(enemy.Selection);
        player.Choose(race.Eur); // a write the copy does not see until its wait ends
        player.Choose(race.Usd);
        race.World.Advance(0.4f);
        Assert.Null(enemy.Selection);
        race.World.Advance(0.15f);
        Assert.Same(race.Usd, enemy.Selection);

        var zero = Race(Table(retardDelay: 0f));
        using var __ = zero.race;
        zero.race.World.Advance(0.2f);
        zero.player.Choose(zero.race.Btc);
        zero.race.Step(2);
        Assert.Same(zero.race.Btc, zero.enemy.Selection);
    }

    [Fact]
    public void CopyModeAlsoCopiesThePickMadeBeforeItListensAfterItsDelay()
    {
        var (race, player, enemy) = Race(Table(retardDelay: 0.5f));
        using var _ = race;
        race.Step();
        player.Choose(race.Eur);
        race.World.Advance(0.3f);
        // Listening from 0.1 s, it copies the pick it found 0.5 s later.
        Assert.Null(enemy.Selection);
        race.World.Advance(0.5f);
        Assert.Same(race.Eur, enemy.Selection);
    }

    [Theory]
    [InlineData(0f, 2f)] // level with the player
    [InlineData(10f, 3f)] // the player well ahead
    public void CleverModeTakesTheBestAfterTheTablesDelayAndASecondChangeCancelsTheFirst(float playerZ, float delay)
    {
        var (race, _, enemy) = Race(Table(), playerZ);
        using var __ = race;
        race.World.Advance(0.3f); // the hub's start announcements: a reaction towards USD is pending
        race.MakeBest(race.Eur);
        race.Step();
        float first = race.Time;
        race.World.Advance(0.5f);
        race.MakeBest(race.Btc);
        race.Step();
        float second = race.Time;

        race.World.RunUntil(first + delay + 0.05f);
        Assert.Null(enemy.Selection); // the first reaction was cancelled
        race.World.RunUntil(second + delay - 0.05f);
        Assert.Null(enemy.Selection);
        race.World.RunUntil(second + delay + 0.05f);
        Assert.Same(race.Btc, enemy.Selection);
    }

    [Fact]
    public void ADifferenceNoRowCoversDropsThatReactionWithTheError()
    {
        var (race, _, enemy) = Race(Table(), playerZ: 20f);
        using var __ = race;
        race.World.Advance(1f);
        race.MakeBest(race.Eur);
        race.World.Advance(5f);

        Assert.Null(enemy.Selection);
        Assert.Contains(race.World.Log.Entries, e => e.Message.Contains("Invalid z difference. No range was found"));
    }

    [Theory]
    [InlineData(-1f)] // clever mode: it listens to the hub
    [InlineData(0.2f)] // copy mode: it listens to the player's selector
    public void AnEnemyGoneFromTheSceneNoLongerReacts(float retardDelay)
    {
        var (race, player, enemy) = Race(Table(retardDelay));
        using var _ = race;
        race.World.Advance(0.3f);
        enemy.SceneObject.Destroy();
        race.Step();

        race.MakeBest(race.Eur);
        player.Choose(race.Eur);
        race.World.Advance(1f);

        Assert.DoesNotContain(race.World.Log.Entries, e => e.Level == global::Engine.Diagnostics.LogLevel.Error);
    }
}

