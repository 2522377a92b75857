/*
 * Tests when a physics step reports that two colliders touch, which side hears of it, how often
 * and in what order. A test builds a small scene through PhysicsFixture, moves or changes its
 * objects, lets world.Host run steps and compares the log in world.Contacts. An entry reads
 * self>other:kind, from the side of the object that was told; an object made with record: false
 * adds no entries of its own. Creation order matters, as the earlier object of a pair is told
 * first. The log grows until a test clears it, so an expected list also proves that nothing was
 * reported twice.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void RunnerMovedByItsTransformEntersATriggerOnceWhileItStaysInside()
    {
        using var world = new PhysicsFixture();
        world.Sphere("coin", new Vector3(0, 0.5f, 5), 0.3f, trigger: true);
        var runner = world.Box("runner", new Vector3(0, 1, 0), new Vector3(0.6f, 2, 0.6f));

        for (int frame = 0; frame < 120; frame++)
        {
            // Walks up to the coin, then stands on it for a second.
            var p = runner.Transform.Position;
            // The runner is 0.6 deep and the coin's near edge is at 4.7, so they touch from about
            // z = 4.4. Min stops the last step from overshooting 5 through float rounding.
            if (p.Z < 5f) runner.Transform.Position = p with { Z = MathF.Min(5f, p.Z + 0.1f) };
            world.Host.Step();
        }

        Assert.Equal(new[] { "coin>runner:trigger", "runner>coin:trigger" }, world.Contacts);
    }

    [Theory]
    // speed per frame, moved as a kinematic body (else by its transform)
    [InlineData(0.05f, false)]
    [InlineData(0.2f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.05f, true)]
    [InlineData(0.5f, true)]
    public void TriggerCrossedAtSeveralSpeedsEntersExactlyOnce(float stepPerFrame, bool kinematic)
    {
        using var world = new PhysicsFixture();
        world.Box("gate", new Vector3(0, 1, 10), new Vector3(4, 2, 1), trigger: true);
        // Both flags come from the same parameter: the false rows get no Body at all, so
        // GetComponent gives null below and the loop moves the Transform instead.
        var runner = world.Box("runner", new Vector3(0, 1, 0), new Vector3(0.6f, 2, 0.6f), body: kinematic, kinematic: kinematic, record: false);
        var body = runner.GetComponent<Body>();

        // Gate and runner overlap while the runner's z is between 9.2 and 10.8. At 0.5 per frame
        // that is just three steps (9.5, 10, 10.5), at 0.05 about thirty, and both must give one
        // entry. The loop reads the Transform, so it ends only if a body's move arrives there.
        while (runner.Transform.Position.Z < 20f)
        {
            var next = runner.Transform.Position + new Vector3(0, 0, stepPerFrame);
            if (body is null) runner.Transform.Position = next;
            else body.MovePosition(next);
            world.Host.Step();
        }

        Assert.Equal(new[] { "gate>runner:trigger" }, world.Contacts);
    }

    [Fact]
    public void DroppedSolidReportsCollisionOnceToBothSidesWithPointAndVelocity()
    {
        using var world = new PhysicsFixture();
        var ground = world.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = world.Sphere("ball", new Vector3(0, 3, 0), 0.5f, body: true);

        // The ball's underside starts at 2.5 and the ground's top is at 0. With gravity of 9.81 it
        // lands at about 7 units per second, which leaves room above the limit of 5 checked below.
        world.Host.Advance(3f);

        Assert.Equal(new[] { "ground>ball:collision", "ball>ground:collision" }, world.Contacts);
        var seenByGround = ground.GetComponent<ContactRecorder>()!.LastCollision;
        var seenByBall = ball.GetComponent<ContactRecorder>()!.LastCollision;
        Assert.Equal(0f, seenByGround.ContactPoint.Y, 1);
        // The relative velocity is the other object's minus one's own, so the two sides see the
        // same landing with opposite signs.
        Assert.True(seenByGround.RelativeVelocity.Y < -5f, $"ball falls onto the ground: {seenByGround.RelativeVelocity}");
        Assert.True(seenByBall.RelativeVelocity.Y > 5f, $"the ground rises towards the ball: {seenByBall.RelativeVelocity}");
    }

    [Fact]
    public void TwoSolidsWithoutBodiesOnlyOverlap()
    {
        using var world = new PhysicsFixture();
        world.Box("wall", new Vector3(0, 1, 3), Vector3.One);
        var runner = world.Box("runner", new Vector3(0, 1, 0), Vector3.One);
        // Forty moves of 0.1 take the runner from z = 0 to 4, and it cuts into the wall from z = 2
        // on. With no trigger and no body in the pair, the overlap must stay unreported.
        for (int i = 0; i < 40; i++) { runner.Transform.Translate(new Vector3(0, 0, 0.1f), inWorldSpace: true); world.Host.Step(); }
        Assert.Empty(world.Contacts);
    }

    [Fact]
    public void TwoRunnersEnteringInOneStepAreReportedInTheOrderTheyJoined()
    {
        using var world = new PhysicsFixture();
        world.Sphere("coin", new Vector3(0, 1, 2), 0.5f, trigger: true);
        var second = world.Box("second", new Vector3(0.3f, 1, 0), Vector3.One);
        var first = world.Box("first", new Vector3(-0.3f, 1, 0), Vector3.One);
        // A step with the boxes still apart makes the later moves count as entries in one and the
        // same step.
        world.Host.Step();

        // The boxes overlap each other as well, but both are solids without bodies, so that pair
        // adds nothing to the log.
        second.Transform.Position = new Vector3(0.3f, 1, 2);
        first.Transform.Position = new Vector3(-0.3f, 1, 2);
        world.Host.Step(2);

        // The coin joined first, then "second": its pair sorts before the one with "first".
        Assert.Equal(new[] { "coin>second:trigger", "second>coin:trigger", "coin>first:trigger", "first>coin:trigger" }, world.Contacts);
    }

    /// <summary>
    /// Without interference the order would be coin&gt;a, a&gt;coin, coin&gt;b, b&gt;coin. Each row
    /// is that list minus the calls which the action on coin&gt;a, or on a later call to the coin,
    /// must suppress.
    /// </summary>
    public static TheoryData<string, string[]> DestroyCases => new()
    {
        // The coin destroys itself on its first entry: no one hears of it again in that step.
        { "destroy coin", new[] { "coin>a:trigger" } },
        // The coin switches itself off: the same.
        { "deactivate coin", new[] { "coin>a:trigger" } },
        // The coin destroys each runner that touches it: the coin hears of both, neither runner hears of the coin.
        { "destroy other", new[] { "coin>a:trigger", "coin>b:trigger" } },
        // Only the coin's listening component goes: the coin stays, so the runners still hear of it.
        { "destroy component", new[] { "coin>a:trigger", "a>coin:trigger", "b>coin:trigger" } },
    };

    [Theory]
    [MemberData(nameof(DestroyCases))]
    public void ObjectDestroyedOrDeactivatedInACallbackGetsNoLaterCallbackThatStep(string action, string[] expected)
    {
        using var world = new PhysicsFixture();
        var coin = world.Sphere("coin", new Vector3(0, 1, 0), 1f, trigger: true);
        world.Box("a", new Vector3(0, 1, 5), Vector3.One);
        world.Box("b", new Vector3(0.2f, 1, 5), Vector3.One);
        world.Host.Step();
        // Only the coin's recorder gets the callback, so the runners never act themselves.
        // "destroy other" has no branch of its own and lands in the last else.
        coin.GetComponent<ContactRecorder>()!.OnContact = (self, other) =>
        {
            if (action == "destroy coin") self.SceneObject.Destroy();
            else if (action == "deactivate coin") self.SceneObject.SetActive(false);
            else if (action == "destroy component") self.Destroy();
            else other.Destroy();
        };

        world.Scene.FindObject("a")!.Transform.Position = new Vector3(0, 1, 0);
        world.Scene.FindObject("b")!.Transform.Position = new Vector3(0.2f, 1, 0);
        // The second step would show any callback that was merely put off instead of dropped.
        world.Host.Step(2);

        Assert.Equal(expected, world.Contacts);
    }

    [Fact]
    public void ColliderEnabledInsideAnotherEntersOnceAndLeavesTheWorldWhenDisabled()
    {
        using var world = new PhysicsFixture();
        world.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var coin = world.Sphere("coin", Vector3.Zero, 0.2f);
        world.Host.Step(5);
        Assert.Equal(new[] { "zone>coin:trigger", "coin>zone:trigger" }, world.Contacts);
        Assert.Equal(2, world.Engine.Physics.ColliderCount);

        // The count must fall at once, with no step in between.
        coin.SetActive(false);
        Assert.Equal(1, world.Engine.Physics.ColliderCount);
        world.Host.Step(2);
        coin.SetActive(true);
        world.Host.Step(2);
        // Two entries from the first meeting and two from the second: switching the coin off
        // forgets the pair, so switching it on inside the zone counts as a new entry.
        Assert.Equal(4, world.Contacts.Count);
    }

    [Fact]
    public void LayersThatDoNotCollideNeverTouch()
    {
        using var world = new PhysicsFixture();
        world.Engine.Physics.SetLayerCollision(3, 4, false);
        var coin = world.Sphere("coin", Vector3.Zero, 1f, trigger: true);
        coin.Layer = 3;
        var runner = world.Box("runner", new Vector3(5, 0, 0), Vector3.One);
        runner.Layer = 4;
        world.Host.Step();
        runner.Transform.Position = Vector3.Zero;
        world.Host.Step(3);
        Assert.Empty(world.Contacts);
        // Set as (3, 4) and read as (4, 3): the rule holds for a pair of layers in either order.
        Assert.False(world.Engine.Physics.GetLayerCollision(4, 3));
    }

    [Fact]
    public void OverlappingPulsingCoinsOnALayerThatIgnoresItselfMeetOnlyTheRunner()
    {
        using var world = new PhysicsFixture();
        const int coins = 3;
        world.Engine.Physics.SetLayerCollision(coins, coins, false);
        var field = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            // Spaced 0.4 apart with radius 0.45, the coins still overlap their neighbours when the
            // pulse shrinks them to 0.7 of their size (0.315 + 0.315 = 0.63).
            var coin = world.Sphere($"c{i}", new Vector3(0, 0.5f, i * 0.4f), 0.45f, trigger: true, body: true, kinematic: true);
            coin.Layer = coins;
            field.Add(coin);
        }
        var runner = world.Box("runner", new Vector3(0, 1, -3), new Vector3(0.6f, 2, 0.6f), record: false);

        for (int frame = 0; frame < 90; frame++)
        {
            // The coins pulse in place, overlapping all the while; the runner walks through them.
            foreach (var coin in field) coin.Transform.LocalScale = new Vector3(1f + 0.3f * MathF.Sin(frame * 0.7f));
            // The step of 0.1 must outrun the pulse. A coin's radius changes by at most 0.45 * 0.3
            // * 2 * sin(0.35), about 0.093 per frame, so a coin the runner has left can't grow
            // back into it and enter twice.
            runner.Transform.Position += new Vector3(0, 0, 0.1f);
            world.Host.Step();
        }
        Assert.Equal(new[] { "c0>runner:trigger", "c1>runner:trigger", "c2>runner:trigger", "c3>runner:trigger" }, world.Contacts);

        // Let the layer touch itself again: the overlapping neighbours meet at once.
        world.Contacts.Clear();
        // Radius 0.27 now: neighbours 0.4 apart overlap (0.54), but coins 0.8 apart do not, which
        // is why c0 and c2 don't meet.
        foreach (var coin in field) coin.Transform.LocalScale = new Vector3(0.6f);
        world.Engine.Physics.SetLayerCollision(coins, coins, true);
        world.Host.Step(3);
        Assert.Equal(new[] { "c0>c1:trigger", "c1>c0:trigger", "c1>c2:trigger", "c2>c1:trigger", "c2>c3:trigger", "c3>c2:trigger" }, world.Contacts);

        // A coin put on another layer leaves its old layer's grid: a neighbour that ignores its own layer
        // and grows into it still finds it.
        world.Engine.Physics.SetLayerCollision(coins, coins, false);
        field[3].Layer = 0;
        // c3 is now 0.7 from c2, just beyond the 0.54 their radii add up to. Growing c2 to 0.45
        // makes that 0.72, so they touch by a hair.
        field[3].Transform.Position = new Vector3(0, 0.5f, 1.5f);
        world.Host.Step(3);
        world.Contacts.Clear();
        field[2].Transform.LocalScale = Vector3.One;
        world.Host.Step(3);
        Assert.Equal(new[] { "c2>c3:trigger", "c3>c2:trigger" }, world.Contacts);
    }

    [Fact]
    public void SceneChangeForgetsEveryCollider()
    {
        using var world = new PhysicsFixture();
        world.Sphere("coin", Vector3.Zero, 1f, trigger: true);
        world.Box("ground", Vector3.Zero, Vector3.One, body: true);
        world.Engine.LoadScene(world.Engine.CreateScene("next"));
        // Checked straight after LoadScene without a step, so the change of scene itself must
        // empty the physics world.
        Assert.Equal(0, world.Engine.Physics.ColliderCount);
        Assert.Equal(0, world.Engine.Physics.BodyCount);
    }

    [Fact]
    public void TwoMovingCollidersMeetAfterTheFirstJumpedToNewCells()
    {
        // The first joined searches for both; it left its cells (their lists go to be reused by the runner's
        // new cells) and must search the cells it is in now.
        using var world = new PhysicsFixture();
        var scout = world.Sphere("scout", new Vector3(0, 0.5f, 0), 0.3f, trigger: true);
        var runner = world.Box("runner", new Vector3(20, 1, 0), new Vector3(0.6f, 2, 0.6f));
        world.Host.Step(2);
        scout.Transform.Position = new Vector3(30, 0.5f, 0);

        for (int frame = 0; frame < 120; frame++)
        {
            // The scout sways on the spot; the runner walks up to it through fresh cells.
            scout.Transform.Position = new Vector3(30, 0.5f, (frame & 1) * 0.01f);
            var p = runner.Transform.Position;
            if (p.X < 30f) runner.Transform.Position = p with { X = MathF.Min(30f, p.X + 0.1f) };
            world.Host.Step();
        }

        Assert.Equal(new[] { "scout>runner:trigger", "runner>scout:trigger" }, world.Contacts);
    }

    [Fact]
    public void StillColliderThatGrowsIntoAnotherIsNoticed()
    {
        using var world = new PhysicsFixture();
        var coin = world.Sphere("coin", Vector3.Zero, 0.1f, trigger: true);
        world.Box("runner", new Vector3(1.5f, 0, 0), Vector3.One);
        world.Host.Step(3);
        Assert.Empty(world.Contacts);

        // Nothing moves: only the radius changes.
        coin.GetComponent<SphereCollider>()!.radius = 1.2f;
        world.Host.Step(2);

        Assert.Equal(new[] { "coin>runner:trigger", "runner>coin:trigger" }, world.Contacts);
    }
}
