/*
 * Casts rays through a headless physics world and checks both what they hit and which debug lines
 * they leave. Colliders stand at known distances from an eye at the origin, so an expected hit can
 * be worked out by hand. The debug lines live in a recorder on the engine's physics, shared by
 * successive casts, so the order of the casts decides which entry an index refers to.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;
using Kestrel.Utilities;

namespace Kestrel.Tests.Utilities;

public class DRayTests
{
    [Fact]
    public void FanOfFourRaysCastsForwardThenTurnsAQuarterEachTime()
    {
        using var world = new HeadlessWorld();
        // A wall in each direction, each at its own distance, so the hits tell which ray found them.
        (string Name, Vector3 At)[] walls = { ("forward", new Vector3(0, 0, 2)), ("right", new Vector3(3, 0, 0)), ("back", new Vector3(0, 0, -4)), ("left", new Vector3(-5, 0, 0)) };
        foreach (var (name, at) in walls)
            world.Scene.CreateObject(name).Transform.Position = at;
        foreach (var (name, _) in walls)
            world.Scene.FindObject(name)!.AddComponent<SphereCollider>().radius = 0.5f;
        var eye = world.Scene.CreateObject("eye").Transform;

        // With four rays the step is 360 / 4 = 90 degrees, running forward, right, back, left, and
        // the hits come back in casting order.
        var hits = eye.GetHitAngular(Vector3.UnitZ, 10f, LayerMask.Everything, raysCount: 4);

        Assert.Equal(new[] { "forward", "right", "back", "left" }, Array.ConvertAll(hits, h => h.SceneObject.Name));
        Assert.True(eye.IsHitAngular(Vector3.UnitZ, 10f, LayerMask.Everything, 4));
        // The nearest sphere surface is 1.5 away (centre at 2, radius 0.5), so a length of 1
        // reaches no wall.
        Assert.False(eye.IsHitAngular(Vector3.UnitZ, 1f, LayerMask.Everything, 4));
    }

    [Fact]
    public void CastsLeaveGreenAndRedDebugRaysWhenSwitchedOn()
    {
        using var world = new HeadlessWorld();
        var target = world.Scene.CreateObject("target");
        target.Transform.Position = new Vector3(0, 0, 5);
        target.AddComponent<BoxCollider>();
        var eye = world.Scene.CreateObject("eye").Transform;
        var rays = world.Engine.Physics.DebugRays;

        Assert.True(eye.IsForwardHit(10f, LayerMask.Everything));
        // The recorder starts switched off, so the successful cast above leaves no line.
        Assert.Equal(0, rays.Count);

        rays.Enabled = true;
        var hit = eye.GetForwardHit(10f, LayerMask.Everything);
        Assert.False(eye.IsHit(Vector3.UnitX, 3f, LayerMask.Everything));

        Assert.Equal(4.5f, hit!.Value.Distance, 3);
        Assert.Equal(2, rays.Count);
        // Record equality is exact, so Z is rounded to 3 places first. A hit's line stops at the
        // hit point, while the miss below is drawn at its full length of 3.
        Assert.Equal(new DebugRay(Vector3.Zero, new Vector3(0, 0, 4.5f), Color.Green, 0), rays[0] with { Vector = rays[0].Vector with { Z = MathF.Round(rays[0].Vector.Z, 3) } });
        Assert.Equal(new DebugRay(Vector3.Zero, new Vector3(3, 0, 0), Color.Red, 0), rays[1]);
        // The ray is long enough, but the mask holds layer 7 alone and the target is not on it.
        Assert.False(eye.IsForwardHit(10f, 1 << 7));

        // A new frame's first cast drops the lines of the last frame.
        world.Host.Step();
        eye.GetForwardHit(10f, LayerMask.Everything);
        Assert.Equal(1, rays.Count);
        Assert.Equal(world.Engine.Time.FrameCount, rays[0].Frame);
    }
}
