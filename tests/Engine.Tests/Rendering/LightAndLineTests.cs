/*
 * Checks a light's fog and direction, and a line renderer's points and scene listing. Each test
 * builds its own seeded engine, adds the component to a new object and reads the result without
 * stepping a frame. The engine is disposed when the test ends.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class LightAndLineTests
{
    /// <summary>
    /// Between start and end the amount is the share of the way covered: (80 - 40) / (120 - 40) =
    /// 0.5. Outside them it is held at 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(true, 40f, 120f, 0f, 0f)]
    [InlineData(true, 40f, 120f, 40f, 0f)]
    [InlineData(true, 40f, 120f, 80f, 0.5f)]
    [InlineData(true, 40f, 120f, 500f, 1f)]
    [InlineData(false, 40f, 120f, 500f, 0f)]
    [InlineData(true, 50f, 50f, 49f, 0f)]   // a zero-length fog is a hard edge, not a division by zero
    [InlineData(true, 50f, 50f, 50f, 1f)]
    public void Fog_grows_from_its_start_to_its_end(bool enabled, float start, float end, float distance, float expected)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var light = engine.Scene.CreateObject("Sun").AddComponent<Light>();
        light.fogEnabled = enabled;
        light.fogStart = start;
        light.fogEnd = end;
        Assert.Equal(expected, light.FogAmount(distance), 4);
    }

    [Fact]
    public void The_sun_shines_along_its_forward_axis()
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var light = engine.Scene.CreateObject("Sun").AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        Assert.True(Vector3.Distance(-Vector3.UnitY, light.Direction) < 1e-5f, "pitched down 90 degrees it shines straight down");
    }

    [Fact]
    public void Line_points_follow_their_object_unless_in_world_space()
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var line = engine.Scene.CreateObject("Graph").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(10f, 0f, 0f);
        line.SetPoints([new Vector3(0f, 1f, 0f), new Vector3(0f, 2f, 5f)]);

        Assert.Equal(2, line.PointCount);
        Assert.Equal(new Vector3(0f, 2f, 5f), line.GetWorldPoint(1));
        // From here the object's position counts: (0, 2, 5) moves by its x of 10 to (10, 2, 5).
        line.useWorldSpace = false;
        Assert.Equal(new Vector3(10f, 2f, 5f), line.GetWorldPoint(1));

        Assert.Contains(line, engine.Scene.Lines);
        // Disabling the component is enough to drop it from the scene's lines.
        line.Enabled = false;
        Assert.DoesNotContain(line, engine.Scene.Lines);
    }
}
