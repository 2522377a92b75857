/*
 * Checks that pressing F3 drops a batch of physics bodies which fall onto a track and come to rest
 * there. The world is simulated for 12 seconds, and the final positions are judged as a whole
 * because single bodies may bounce away.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Testing;
using Kestrel.Utilities;

namespace Kestrel.Tests.Utilities;

public class BodyRainTests
{
    [Fact]
    public void KeyDropsABatchThatFallsAndSettlesOnTheTrack()
    {
        using var world = new HeadlessWorld();
        var track = world.Scene.CreateObject("track");
        // The box is 1 high, so its top lies at y = 0, the level the checks below compare with.
        track.Transform.Position = new Vector3(0, -0.5f, 0);
        track.AddComponent<BoxCollider>().size = new Vector3(12, 1, 60);
        var rain = world.Add<BodyRain>("rain");
        rain.count = 200;
        world.Host.Step();

        world.Engine.Input.SetKey(Key.F3, true);
        world.Host.Step();
        world.Engine.Input.SetKey(Key.F3, false);
        world.Host.Advance(12f);

        var bodies = world.Scene.FindAll<Body>();
        Assert.Equal(200, bodies.Count);
        // Half of the track's 12 by 60 surface on either side of its centre.
        static bool OverTrack(Vector3 p) => MathF.Abs(p.X) < 6f && MathF.Abs(p.Z) < 30f;
        // A few may bounce off the edge of a narrow track; none may sink through it.
        Assert.All(bodies, body => Assert.False(OverTrack(body.Position) && body.Position.Y < 0f, $"sank through the track: {body.Position}"));
        int settled = bodies.Count(body => body.IsSleeping && OverTrack(body.Position) && body.Position.Y > 0f);
        Assert.True(settled >= 180, $"only {settled} of 200 came to rest on the track");
    }
}
