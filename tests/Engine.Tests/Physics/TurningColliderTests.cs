/*
 * Checks that a rotation is noticed when it carries a ball to a new place, and that it does not
 * restart a contact when it leaves the ball where it was. The theory holds a ball at z = 2, away
 * from a probe at z = -2, then brings it across by a turn or a move and expects one entry per
 * side. The second test spins a centred ball while a box walks through it.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TurningColliderTests
{
    /// <summary>
    /// Half a turn about Y takes (0, 0, 2) to (0, 0, -2), onto the probe.
    /// </summary>
    private static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    [Theory]
    // A ball off its object's origin swings round when the object turns.
    [InlineData("ball off the origin turns")]
    // A ball on a child swings round when its parent turns.
    [InlineData("parent of the ball turns")]
    // A turn, then a move in the same step: the move is not taken for a turn.
    [InlineData("ball turns, then moves")]
    [InlineData("ball moves, then turns")]
    public void ATurnThatMovesABallIsSeenByTheNextStep(string how)
    {
        using var world = new PhysicsFixture();
        world.Box("probe", new Vector3(0, 0, -2), Vector3.One, trigger: true);
        var holder = world.Create("holder");
        var ball = world.Sphere("ball", Vector3.Zero, 0.5f, trigger: true);
        var sphere = ball.GetComponent<SphereCollider>()!;
        if (how == "parent of the ball turns")
        {
            ball.SetParent(holder, keepWorldPlacement: false);
            ball.Transform.LocalPosition = new Vector3(0, 0, 2);
        }
        else if (how == "ball off the origin turns") sphere.center = new Vector3(0, 0, 2);
        else ball.Transform.Position = new Vector3(0, 0, 2);
        world.Step(3);
        Assert.Empty(world.Contacts);

        switch (how)
        {
            case "parent of the ball turns": holder.Transform.Rotation = HalfTurn; break;
            case "ball off the origin turns": ball.Transform.Rotation = HalfTurn; break;
            // This ball is centred on its object, so its turn alone shifts nothing; the move must
            // be seen in whichever order the two are set.
            case "ball turns, then moves": ball.Transform.Rotation = HalfTurn; ball.Transform.Position = new Vector3(0, 0, -2); break;
            default: ball.Transform.Position = new Vector3(0, 0, -2); ball.Transform.Rotation = HalfTurn; break;
        }
        world.Step(3);

        Assert.Equal(new[] { "probe>ball:trigger", "ball>probe:trigger" }, world.Contacts);
    }

    [Fact]
    public void ASpinningBallIsEnteredOnceByARunnerWalkingThroughIt()
    {
        using var world = new PhysicsFixture();
        var coin = world.Sphere("coin", Vector3.Zero, 0.5f, trigger: true);
        var runner = world.Box("runner", new Vector3(0, 0, -3), Vector3.One);
        // The runner goes from z = -3 to 2.95 and overlaps the ball while its centre is within 1
        // of the origin, about frames 40 to 80. The ball is turned anew in each of them, which
        // must not restart the contact.
        for (int frame = 0; frame < 120; frame++)
        {
            coin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.1f);
            runner.Transform.Position = new Vector3(0, 0, -3 + frame * 0.05f);
            world.Step();
        }
        Assert.Equal(new[] { "coin>runner:trigger", "runner>coin:trigger" }, world.Contacts);
    }
}
