/*
 * Checks what GameDebugTools.Equip adds to a scene, using the real assets in a headless world. The
 * tests that build a world load a scene first, because Equip works on the scene then current, and
 * step frames so that the added tools run. Input is set through the engine before the step that
 * should see it, and the results are read back from bodies, spline points or recorded rays. The
 * command line test instead runs the whole game and looks at its exit code.
 */
using BullRun;
using Engine.Input;
using Engine.Physics;
using Engine.Testing;
using Kestrel.Utilities;

namespace Game.Tests;

/// <summary>What --debug adds to the real levels: a body rain on F3 that lands on the track, the rays it casts, and a spline drawn with the mouse.</summary>
public class DebugToolsTests
{
    [Theory]
    [InlineData("Level_1", true)]
    [InlineData("MainMenu", false)]
    public void OnlyLevelsGetTheRainAndOnlyOnce(string scene, bool equipped)
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene(scene);
        Assert.Equal(equipped, GameDebugTools.Equip(world.Scene));
        // The second call returns false in both cases: Level_1 already has its tools by now, and
        // MainMenu was refused the first time too.
        Assert.False(GameDebugTools.Equip(world.Scene));
        Assert.Equal(equipped, world.Scene.FindFirst<BodyRain>() is not null);
    }

    [Fact]
    public void HoldingTheMouseButtonDrawsASplineOnTheTrack()
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene("Level_1");
        GameDebugTools.Equip(world.Scene);
        world.Host.Step();
        var camera = world.Scene.MainCamera!;
        var path = world.Scene.FindObject(GameDebugTools.SplineObjectName)!.GetComponent<Engine.Rendering.SplinePath>()!;

        // A stroke down the player's lane, a few frames at each place.
        for (float z = 2f; z <= 8f; z += 1f)
        {
            // Projecting a known floor point gives the pointer position, so the tool has to map
            // the screen back to the same place for the points below to match.
            var screen = camera.WorldToScreenPoint(new System.Numerics.Vector3(-1.25f, 0f, z));
            world.Engine.Input.SetPointer(new System.Numerics.Vector2(screen.X, screen.Y), true);
            world.Host.Step(3);
        }

        // The stroke stops at z = 2, 3, up to 8, which is seven places. Three frames at each must
        // still add one point, not three.
        Assert.Equal(7, path.PointCount);
        for (int i = 0; i < path.PointCount; i++)
            Approx.Near(new System.Numerics.Vector3(-1.25f, 0f, 2f + i), path.GetPoint(i).Position, 0.05f);
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void TheDebugOptionIsAcceptedHeadless()
    {
        using var saves = new TempFolder();
        var error = new StringWriter();
        int code = GameCommandLine.Run(["--headless", "--level", "1", "--frames", "30", "--debug", "--save-dir", saves.Path], new StringWriter(), error);
        // Assert.True is used for its message: a failure then shows what the game wrote to its
        // error stream.
        Assert.True(code == ExitCodes.Success, error.ToString());
    }

    [Fact]
    public void F3DropsABatchThatFallsAndSettlesOnTheTrack()
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene("Level_1");
        world.Engine.Physics.DebugRays.Enabled = true;
        GameDebugTools.Equip(world.Scene);
        world.Host.Step();

        world.Engine.Input.TapKey(Key.F3);
        world.Host.Step();
        // The list is taken once, right after the drop, so the checks ten seconds later look at
        // these same bodies.
        var bodies = world.Scene.FindAll<Body>();
        Assert.Equal(300, bodies.Count);
        Assert.Contains(bodies, body => body.Transform.Position.Y > 5f);

        world.Host.Advance(10f);
        float highest = 0f, fastest = 0f;
        foreach (var body in bodies)
        {
            Assert.True(body.Transform.Position.Y > 0f, $"a body sank through the floor to {body.Transform.Position.Y}");
            highest = MathF.Max(highest, body.Transform.Position.Y);
            fastest = MathF.Max(fastest, body.Velocity.Length());
        }
        // Settled: a low heap on the road, nothing still falling or flying about.
        Assert.True(highest < 3f, $"highest body at {highest}");
        Assert.True(fastest < 0.5f, $"fastest body at {fastest} m/s");
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void TheRainsMarkerRayIsRecordedEachFrameAndHitsTheFloor()
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene("Level_1");
        world.Engine.Physics.DebugRays.Enabled = true;
        GameDebugTools.Equip(world.Scene);
        world.Host.Step(3);

        var rays = world.Engine.Physics.DebugRays;
        Assert.Equal(1, rays.Count);
        var ray = rays[0];
        // By the time Step returns, the counter has moved past the frame just run, so the newest
        // ray carries FrameCount - 1. With a count of one after three steps, rays of earlier
        // frames are not kept.
        Assert.Equal(world.Engine.Time.FrameCount - 1, ray.Frame);
        Assert.Equal(Engine.Color.Green, ray.Color);
        // Origin plus Vector is the far end of the ray, which must lie at floor height.
        Assert.Equal(0f, (ray.Origin + ray.Vector).Y, 0.01f);
    }
}
