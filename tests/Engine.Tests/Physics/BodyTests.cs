/*
 * Checks rigid bodies against plain mechanics: forces and torques, gravity and drag, frozen axes,
 * resting contact, sleep, bouncing and kinematic pushing. Each test builds a PhysicsFixture,
 * places shapes in it, and lets time pass in one of two ways. Physics.Step runs exact physics
 * steps where a number must match, while the Host runs whole frames as a game would. Expected
 * values are worked out by hand, and the tolerances leave room for the solver's error. Where
 * ground is used, its box is centred at -0.5 and one unit high, so its top lies at height 0.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// A constant, since the attributes below use it in their expected values.
    /// </summary>
    private const float Step = GameTime.DefaultFixedDeltaTime;

    /// <summary>
    /// Force divides by mass and acts over the step, Acceleration leaves mass out, Impulse divides
    /// by mass but acts at once, and VelocityChange does neither. For mass 2 a push of 10 as an
    /// impulse gives 5.
    /// </summary>
    [Theory]
    // mode, mass, expected velocity change along x after one physics step, for a push of 10
    [InlineData(ForceMode.Force, 2f, 10f / 2f * Step)]
    [InlineData(ForceMode.Acceleration, 2f, 10f * Step)]
    [InlineData(ForceMode.Impulse, 2f, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    public void ForceModesChangeVelocityAsTheirUnitsSay(ForceMode mode, float mass, float expected)
    {
        using var world = new PhysicsFixture();
        var item = world.Sphere("ball", Vector3.Zero, 0.5f, body: true, record: false);
        var body = item.GetComponent<Body>()!;
        body.mass = mass;
        // Without gravity and angular drag the push is what changes the motion.
        body.useGravity = false;
        body.angularDrag = 0f;

        world.Engine.Physics.Step(Step); // settles registration
        body.AddForce(new Vector3(10, 0, 0), mode);
        world.Engine.Physics.Step(Step);

        Assert.Equal(expected, body.Velocity.X, 4);
        // Force and acceleration last one step only.
        world.Engine.Physics.Step(Step);
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void TorqueModesSpinTheBody(ForceMode mode, float expectedOverVelocityChange)
    {
        using var world = new PhysicsFixture();
        var body = world.Sphere("ball", Vector3.Zero, 0.5f, body: true, record: false).GetComponent<Body>()!;
        body.useGravity = false;
        body.angularDrag = 0f;
        body.mass = 1f;
        body.AddTorque(new Vector3(0, 1, 0), mode);
        // Solid ball of mass 1, radius 0.5: inertia 0.1, so an impulse of 1 spins it at 10; the table scales by 5.
        float expected = mode == ForceMode.Impulse ? 10f : 1f;
        // Read without a physics step in between, so both modes must change the spin at once.
        Assert.Equal(expected, body.AngularVelocity.Y, 3);
        Assert.True(expectedOverVelocityChange > 0f);
    }

    [Fact]
    public void GravityDragAndKinematicMode()
    {
        using var world = new PhysicsFixture();
        var falling = world.Sphere("falling", new Vector3(0, 100, 0), 0.5f, body: true, record: false).GetComponent<Body>()!;
        var dragged = world.Sphere("dragged", new Vector3(10, 100, 0), 0.5f, body: true, record: false).GetComponent<Body>()!;
        dragged.drag = 5f;
        var kinematic = world.Sphere("kinematic", new Vector3(20, 100, 0), 0.5f, body: true, kinematic: true, record: false).GetComponent<Body>()!;

        world.Host.Advance(1f);

        // With precision 0 both sides are rounded to whole numbers: -9.81 becomes -10, so a speed
        // from about 9.5 to 10.5 passes. The height is 100 - 4.905, which rounds to 95.
        Assert.Equal(-9.81f, falling.Velocity.Y, 0);
        Assert.Equal(100f - 0.5f * 9.81f, falling.Position.Y, 0);
        // Drag in proportion to speed levels the fall off near 9.81 / 5 = 1.96, well inside this
        // limit; a free fall would reach 9.81.
        Assert.True(dragged.Velocity.Y > -2.5f, $"drag holds it back: {dragged.Velocity}");
        // Compared exactly: gravity must not touch a kinematic body at all.
        Assert.Equal(100f, kinematic.Position.Y);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
    }

    [Theory]
    [InlineData(BodyConstraints.FreezePositionX, 0f, 5f, 5f)]
    [InlineData(BodyConstraints.FreezePositionY, 5f, 0f, 5f)]
    [InlineData(BodyConstraints.FreezePosition, 0f, 0f, 0f)]
    public void FrozenAxesDoNotMove(BodyConstraints constraints, float x, float y, float z)
    {
        using var world = new PhysicsFixture();
        var body = world.Sphere("ball", Vector3.Zero, 0.5f, body: true, record: false).GetComponent<Body>()!;
        body.useGravity = false;
        body.constraints = constraints;
        body.AddForce(new Vector3(5, 5, 5), ForceMode.VelocityChange);
        // Fifty steps of 0.02 s make one second, so a speed of 5 carries a free axis to 5, and a
        // frozen one stays at 0.
        for (int i = 0; i < 50; i++) world.Engine.Physics.Step(Step);
        Assert.Equal(x, body.Position.X, 2);
        Assert.Equal(y, body.Position.Y, 2);
        Assert.Equal(z, body.Position.Z, 2);
    }

    [Fact]
    public void FrozenRotationKeepsTheBodyUpright()
    {
        using var world = new PhysicsFixture();
        var body = world.Box("crate", Vector3.Zero, Vector3.One, body: true, record: false).GetComponent<Body>()!;
        body.useGravity = false;
        // Leaves Y free, so the body may turn about its upright axis but not tip over.
        body.constraints = BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ;
        body.AddTorque(new Vector3(3, 3, 3), ForceMode.VelocityChange);
        for (int i = 0; i < 50; i++) world.Engine.Physics.Step(Step);
        Assert.Equal(0f, body.AngularVelocity.X);
        Assert.Equal(0f, body.AngularVelocity.Z);
        // The torque gave 3; the lower limit leaves room for angular drag, which is not switched
        // off here.
        Assert.True(body.AngularVelocity.Y > 2f);
        // The body's own up direction still points up. A turn about Y leaves it as it is, while a
        // tilt would shorten its Y part.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, body.Rotation).Y, 3);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void BodyRestsOnTheGroundWithoutSinkingOrJitteringAfterTenSeconds(string shape)
    {
        using var world = new PhysicsFixture();
        world.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), record: false);
        var item = shape switch
        {
            "box" => world.Box("crate", new Vector3(0, 2, 0), Vector3.One, body: true, record: false),
            "sphere" => world.Sphere("ball", new Vector3(0, 2, 0), 0.5f, body: true, record: false),
            _ => world.Capsule("pill", new Vector3(0, 2, 0), 0.5f, 2f, body: true, record: false),
        };
        // Height of the centre at rest on the ground: half the capsule's height of 2, half the
        // box's side, or the sphere's radius.
        float restingHeight = shape == "capsule" ? 1f : 0.5f;
        var body = item.GetComponent<Body>()!;
        world.Engine.Physics.SleepEnabled = false; // the resting contact itself must hold still

        world.Host.Advance(10f);
        // Kept for comparison with the position one second later, which is how creeping or shaking
        // shows up.
        var settled = body.Position;
        world.Host.Advance(1f);

        Assert.Equal(restingHeight, settled.Y, 1);
        // Far tighter than the check above, which rounds to one decimal.
        Assert.True(MathF.Abs(settled.Y - restingHeight) < 0.02f, $"sank to {settled.Y}");
        Assert.True(Vector3.Distance(settled, body.Position) < 0.005f, $"jitters: {settled} then {body.Position}");
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving: {body.Velocity}");
    }

    [Fact]
    public void RestingBodyFallsAsleepAndWakesWhenPushed()
    {
        using var world = new PhysicsFixture();
        world.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), record: false);
        var body = world.Box("crate", new Vector3(0, 1, 0), Vector3.One, body: true, record: false).GetComponent<Body>()!;
        // Long enough for the half-unit fall, the landing and the quiet time before sleep.
        world.Host.Advance(3f);
        Assert.True(body.IsSleeping);
        body.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        // Checked before time moves on: the push itself has to wake the body, or the new velocity
        // would be lost on a sleeping one.
        Assert.False(body.IsSleeping);
        world.Host.Advance(0.1f);
        // Rising at 5 for 0.1 s, less about 0.05 for gravity, takes it from 0.5 to roughly 0.95.
        Assert.True(body.Position.Y > 0.8f);
    }

    [Fact]
    public void BouncyBallBouncesAndAStackedCrateIsHeld()
    {
        using var world = new PhysicsFixture();
        var ground = world.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), record: false);
        var ball = world.Sphere("ball", new Vector3(0, 3, 0), 0.5f, body: true, record: false);
        ball.GetComponent<SphereCollider>()!.bounciness = 0.8f;
        var lower = world.Box("lower", new Vector3(5, 0.5f, 0), Vector3.One, body: true, record: false);
        // Starts 0.1 above its resting height of 1.5, so it has to drop onto the lower crate and
        // be held there.
        var upper = world.Box("upper", new Vector3(5, 1.6f, 0), Vector3.One, body: true, record: false);

        float peakAfterBounce = 0f;
        bool bounced = false;
        for (int frame = 0; frame < 180; frame++)
        {
            world.Host.Step();
            var v = ball.GetComponent<Body>()!.Velocity;
            // The ball starts by falling, so a clear upward speed can come only from the ground.
            if (v.Y > 0.5f) bounced = true;
            // Tracked from the bounce on; otherwise the starting height of 3 would be the peak.
            if (bounced) peakAfterBounce = MathF.Max(peakAfterBounce, ball.Transform.Position.Y);
        }

        Assert.True(bounced);
        // The centre falls 2.5 units. Keeping 0.8 of the speed returns 0.64 of that, 1.6 units,
        // for a peak near 2.1; the upper limit stays below the starting height.
        Assert.InRange(peakAfterBounce, 1.2f, 2.8f);
        Assert.Equal(1.5f, upper.Transform.Position.Y, 1);
        Assert.Equal(0.5f, lower.Transform.Position.Y, 1);
        Assert.NotNull(ground);
    }

    [Fact]
    public void KinematicRunnerPushesADynamicCoin()
    {
        using var world = new PhysicsFixture();
        world.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), record: false);
        var coin = world.Sphere("coin", new Vector3(0, 0.3f, 2), 0.3f, body: true, record: false);
        var runner = world.Box("runner", new Vector3(0, 1, 0), new Vector3(1, 2, 1), body: true, kinematic: true, record: false);
        var runnerBody = runner.GetComponent<Body>()!;
        // Lets the coin and the contacts settle before the runner moves.
        world.Host.Step(10);
        for (int i = 0; i < 60; i++)
        {
            // Aims a little ahead of where the runner is now, for at most 60 * 0.05 = 3 units in
            // all. The engine carries the body there, so contacts on the way can push the coin.
            runnerBody.MovePosition(runner.Transform.Position + new Vector3(0, 0, 0.05f));
            world.Host.Step();
        }
        // The runner's front face is half a unit ahead of its centre, so the coin's centre must
        // lie beyond that face: pushed along, not passed through.
        Assert.True(coin.Transform.Position.Z > runner.Transform.Position.Z + 0.5f, $"coin {coin.Transform.Position} runner {runner.Transform.Position}");
        // The coin must not lift or sink the runner, since a kinematic body does not give way to
        // contacts.
        Assert.Equal(1f, runner.Transform.Position.Y, 3);
    }
}
