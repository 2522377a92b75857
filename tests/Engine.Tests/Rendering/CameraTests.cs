/*
 * Tests how Camera maps between world and screen, what it culls, and which camera and light a
 * scene takes as its main ones. The test framework builds a new instance for each test case, so
 * the constructor gives each its own engine and a camera at (0, 2, -5) looking along +Z, and
 * Dispose ends that engine. The screen is 540 by 960 unless a test changes it, with x growing to
 * the right, y growing down and the depth ahead of the camera in Z. Many expected numbers come
 * from the 60 degree vertical view: at depth d it reaches tan(30) * d above and below the axis.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly Camera camera;

    public CameraTests()
    {
        engine.Input.ScreenSize = new Vector2(540, 960);
        var item = engine.Scene.CreateObject("Camera");
        item.Transform.Position = new Vector3(0f, 2f, -5f);
        camera = item.AddComponent<Camera>();
        camera.fieldOfView = 60f;
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Axes_land_where_a_player_expects_them_on_screen()
    {
        // Level with the camera and 10 ahead of it (from z = -5 to 5), so it lands on the screen's
        // centre with depth 10.
        var ahead = camera.WorldToScreenPoint(new Vector3(0f, 2f, 5f));
        Assert.Equal(270f, ahead.X, 3);
        Assert.Equal(480f, ahead.Y, 3);
        Assert.Equal(10f, ahead.Z, 3);

        Assert.True(camera.WorldToScreenPoint(new Vector3(1f, 2f, 5f)).X > 270f, "+x is to the right");
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 3f, 5f)).Y < 480f, "+y is up, screen y grows down");
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 2f, -10f)).Z < 0f, "behind has a negative depth");

        // The top edge of a 60 degree view, 10 ahead, is tan(30) * 10 above the axis.
        var top = camera.WorldToScreenPoint(new Vector3(0f, 2f + MathF.Tan(MathF.PI / 6f) * 10f, 5f));
        Assert.Equal(0f, top.Y, 2);
        // The angle is vertical, so the half width is the half height times the aspect: 5.774 *
        // 0.5625 = 3.248.
        var right = camera.WorldToScreenPoint(new Vector3(MathF.Tan(MathF.PI / 6f) * 10f * 540f / 960f, 2f, 5f));
        Assert.Equal(540f, right.X, 2);
    }

    [Theory]
    [InlineData(540, 960)]    // the framed shape
    [InlineData(1280, 720)]   // wider: the sides open up, the height stays
    [InlineData(400, 1200)]   // narrower: the height opens up, the sides stay
    [InlineData(480, 480)]
    public void A_framed_view_keeps_what_its_shape_framed_in_view_on_every_screen(int width, int height)
    {
        camera.framedAspect = 540f / 960f;
        // The corners below are placed from the origin, so the camera has to stand there too.
        camera.Transform.Position = Vector3.Zero;
        engine.Input.ScreenSize = new Vector2(width, height);
        // The corners of what the 60 degree view of the framed shape shows 10 ahead.
        float halfHeight = MathF.Tan(MathF.PI / 6f) * 10f, halfWidth = halfHeight * 540f / 960f;
        foreach (var corner in new[] { new Vector3(-halfWidth, -halfHeight, 10f), new Vector3(halfWidth, halfHeight, 10f) })
        {
            var screen = camera.WorldToScreenPoint(corner);
            // On 1280 x 720 the height is kept: the right corner lands at about x = 842 and y = 0.
            // On 400 x 1200 the width is kept: the same corner lands at x = 400 and about y = 244.
            Assert.InRange(screen.X, -0.01f, width + 0.01f);
            Assert.InRange(screen.Y, -0.01f, height + 0.01f);
        }
        // And no more than needed: one pair of edges meets the screen's.
        var edge = camera.WorldToScreenPoint(new Vector3(halfWidth, halfHeight, 10f));
        // The corner is the upper right one, so it has to touch the right edge (x = width) or the
        // top edge (y = 0). Without this check a camera that showed far too much would pass.
        Assert.True(MathF.Abs(edge.X - width) < 0.5f || MathF.Abs(edge.Y) < 0.5f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(20f, 45f, 0f)]
    [InlineData(-10f, 200f, 15f)]
    public void Screen_and_world_conversions_invert_each_other(float pitch, float yaw, float roll)
    {
        camera.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        // The offset is turned along with the camera, so the point stays 8 ahead and in view for
        // all the rotations.
        var world = camera.Transform.Position + camera.Transform.TransformDirection(new Vector3(1.5f, -0.7f, 8f));

        var screen = camera.WorldToScreenPoint(world);
        // The screen point carries its depth in Z, which is what makes the way back to a single
        // world point possible.
        Assert.True(Vector3.Distance(world, camera.ScreenToWorldPoint(screen)) < 1e-3f);

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = world - ray.Origin;
        // Projecting onto the ray finds the closest point on it without assuming where the ray
        // starts. This gives a distance only because the direction has unit length.
        float along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, "the ray through a point's pixel passes through it");
    }

    [Fact]
    public void The_projection_follows_the_virtual_screen_size()
    {
        var point = new Vector3(2f, 2f, 5f);
        float narrow = camera.WorldToScreenPoint(point).X / 540f;
        engine.Input.ScreenSize = new Vector2(1080, 960);
        float wide = camera.WorldToScreenPoint(point).X / 1080f;
        Assert.True(wide < narrow, "a wider screen shows more to the sides, so the point sits nearer the centre");
        // The offset from the centre shrinks by the ratio of the widths. The point at x = 2 goes
        // from a fraction of about 0.808 to 0.5 + 0.308 / 2 = 0.654.
        Assert.Equal(0.5f + (narrow - 0.5f) * 540f / 1080f, wide, 3);
    }

    /// <summary>
    /// Depths count from the camera at z = -5, and the fog ends at 100. A sphere at z = 130 is 135
    /// away: with radius 0.5 its nearest point is at 134.5 and it is culled, with radius 40 it
    /// reaches back to 95 and stays. The one over the right edge has its centre 0.3 outside, less
    /// than its radius.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        { "ahead", new Vector3(0f, 2f, 10f), 0.5f, true },
        { "behind", new Vector3(0f, 2f, -7f), 0.5f, false },
        { "straddling the near plane", new Vector3(0f, 2f, -5.5f), 1f, true },
        { "off to the right", new Vector3(30f, 2f, 10f), 0.5f, false },
        { "just over the right edge", new Vector3(MathF.Tan(MathF.PI / 6f) * 15f * 540f / 960f + 0.3f, 2f, 10f), 0.5f, true },
        { "above", new Vector3(0f, 40f, 10f), 0.5f, false },
        { "inside the fog", new Vector3(0f, 2f, 90f), 0.5f, true },
        { "beyond the fog", new Vector3(0f, 2f, 130f), 0.5f, false },
        { "large, reaching back from beyond the fog", new Vector3(0f, 2f, 130f), 40f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void Renderers_behind_outside_or_fogged_out_are_culled(string name, Vector3 center, float radius, bool visible)
    {
        var light = engine.Scene.CreateObject("Sun").AddComponent<Light>();
        light.fogEnabled = true;
        light.fogEnd = 100f;
        var renderer = engine.Scene.CreateObject(name).AddComponent<MeshRenderer>();
        renderer.shape = PrimitiveShape.Sphere;
        renderer.Transform.Position = center;
        // The scale is the sphere's diameter, hence twice the radius.
        renderer.Transform.LocalScale = new Vector3(radius * 2f);

        Assert.Equal(visible, camera.IsVisible(renderer));
        var found = new List<MeshRenderer>();
        // The scene holds no other renderer, so the count must agree with IsVisible for this one.
        Assert.Equal(visible ? 1 : 0, engine.Scene.CollectVisibleRenderers(camera, found));
    }

    [Fact]
    public void Without_fog_the_far_clip_limits_the_view()
    {
        var light = engine.Scene.CreateObject("Sun").AddComponent<Light>();
        light.fogEnabled = false;
        var renderer = engine.Scene.CreateObject("far").AddComponent<MeshRenderer>();
        // The renderer is 305 ahead, within the far clip the camera starts with but well beyond
        // the 200 set below.
        renderer.Transform.Position = new Vector3(0f, 2f, 300f);
        Assert.True(camera.IsVisible(renderer));
        camera.farClip = 200f;
        Assert.False(camera.IsVisible(renderer));
    }

    [Fact]
    public void Collecting_visible_renderers_skips_disabled_ones_and_allocates_nothing_once_warm()
    {
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 50; i++)
        {
            var r = engine.Scene.CreateObject($"coin {i}").AddComponent<MeshRenderer>();
            r.Transform.Position = new Vector3(0f, 1f, i * 2f);
            renderers.Add(r);
        }
        // Three ways to drop out of view: the component switched off, its object made inactive,
        // and its object destroyed. That leaves 47 of 50.
        renderers[3].Enabled = false;
        renderers[7].SceneObject.SetActive(false);
        renderers[9].SceneObject.Destroy();
        engine.RunFrame(1f / 60f);

        // Room for more than the 50 renderers, so the list itself never has to grow while
        // allocations are measured.
        var visible = new List<MeshRenderer>(64);
        engine.Scene.CollectVisibleRenderers(camera, visible);
        Assert.Equal(47, visible.Count);
        Assert.DoesNotContain(renderers[3], visible);
        Assert.DoesNotContain(renderers[7], visible);
        Assert.DoesNotContain(renderers[9], visible);

        renderers[3].Enabled = true;
        // This call warms up whatever the collecting keeps for itself, now with all 48 renderers
        // that will be measured.
        engine.Scene.CollectVisibleRenderers(camera, visible);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) engine.Scene.CollectVisibleRenderers(camera, visible);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Still 48 after eleven more calls on the same list: collecting replaces the list's
        // contents and doesn't add to them.
        Assert.Equal(48, visible.Count);
    }

    [Fact]
    public void The_first_enabled_camera_and_light_are_the_main_ones()
    {
        var second = engine.Scene.CreateObject("Second").AddComponent<Camera>();
        Assert.Same(camera, engine.Scene.MainCamera);
        camera.Enabled = false;
        Assert.Same(second, engine.Scene.MainCamera);
        camera.Enabled = true;
        // Switching a camera back on puts it behind those already enabled, so the main camera does
        // not jump back to the one created first.
        Assert.Same(second, engine.Scene.MainCamera);
        Assert.Null(engine.Scene.MainLight);
    }
}
