/*
 * Builds a showcase scene and afterwards tests the camera's projection against the saved picture.
 * Build places the shapes, fog-bound cubes, world label, world bar and screen canvas, plus a red
 * and a blue marker at fixed positions. Once the host has run and saved a screenshot, Check
 * projects those same positions through the main camera and reads the pixels there. The marker
 * positions are the link between the two methods, so both must use the shared fields.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Rendering;
using Engine.UI;

namespace Samples;

/// <summary>
/// The seven primitives in a row on a checked floor, lit and fogged, a label in the world, a canvas
/// on top, and two unlit markers that check world-to-screen against the picture.
/// </summary>
internal sealed class ShapesSample : Sample
{
    /// <summary>
    /// Mirrored about x = 0, where the camera stands and looks, so a swap of left and right shows
    /// in the projected positions.
    /// </summary>
    private static readonly Vector3 RightMarker = new(2.2f, 3.2f, 2f);
    private static readonly Vector3 LeftMarker = new(-2.2f, 3.2f, 2f);

    public override string Name => "shapes";

    public override string Description => "the seven primitives, a textured floor, a world label, a canvas and world-to-screen markers";

    public override void Build(GameEngine engine)
    {
        var scene = engine.Scene;
        SceneKit.AddCamera(scene, new Vector3(0f, 4f, -7f), new Vector3(0f, 1f, 3f));
        SceneKit.AddSun(scene, fogStart: 12f, fogEnd: 40f);

        // Integer division groups pixels into squares of 8, and the parity of the sum picks the
        // shade: pixel (8, 0) gives 1 and is dark, (8, 8) gives 2 and is light.
        var checker = Texture.Draw(64, 64, static (x, y) => ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.75f, 0.8f, 0.85f), "Checker");
        checker.Smooth = false;
        var floor = new Material { Name = "Floor", Texture = checker, TextureTiling = new Vector2(8f, 16f) };
        SceneKit.AddShape(scene, "Floor", PrimitiveShape.Plane, new Vector3(0f, 0f, 15f), new Vector3(12f, 1f, 40f), floor);

        var shapes = new[] { PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule, PrimitiveShape.Cone, PrimitiveShape.Torus, PrimitiveShape.Plane };
        // Paired with shapes by index, so a shape added above needs a colour here or the loop runs
        // past the end.
        var colors = new[] { new Color(0.95f, 0.35f, 0.3f), new Color(0.98f, 0.75f, 0.2f), new Color(0.3f, 0.75f, 0.4f), new Color(0.3f, 0.55f, 0.95f), new Color(0.65f, 0.4f, 0.9f), new Color(0.95f, 0.5f, 0.75f), new Color(0.3f, 0.8f, 0.85f) };
        for (int i = 0; i < shapes.Length; i++)
        {
            // Seven shapes land on -3 to 3, centred on the camera's axis; another count shifts the
            // row off centre.
            float x = -3f + i;
            float y = shapes[i] == PrimitiveShape.Capsule ? 1f : 0.6f;
            // Unrotated, the plane lies flat as the floor does; the tilt turns its face towards
            // the camera at z = -7.
            var euler = shapes[i] is PrimitiveShape.Torus or PrimitiveShape.Plane ? new Vector3(-60f, 0f, 0f) : new Vector3(0f, 30f, 0f);
            var material = new Material { Name = shapes[i].ToString(), Color = colors[i] };
            SceneKit.AddShape(scene, shapes[i].ToString(), shapes[i], new Vector3(x, y, 2f), new Vector3(0.8f), material, euler: euler);
        }

        // Far away cubes fade into the fog; those beyond its end are not drawn at all.
        var far = new Material { Name = "Far", Color = new Color(0.9f, 0.6f, 0.3f) };
        // Alternates sides at z = 8, 12 and on to 52, spanning the end of the fog at 40: cube 6 is
        // 39 ahead of the camera along z, cube 7 is 43.
        for (int i = 0; i < 12; i++)
            SceneKit.AddShape(scene, $"Far {i}", PrimitiveShape.Cube, new Vector3(i % 2 == 0 ? -3f : 3f, 1f, 8f + i * 4f), new Vector3(1f, 2f, 1f), far);

        // Unlit keeps the sun from shading the colours, which Check expects nearly pure. The
        // markers stand about 9.3 from the camera, short of the fog's start at 12.
        var red = new Material { Name = "Red marker", Color = Color.Red, Unlit = true };
        var blue = new Material { Name = "Blue marker", Color = Color.Blue, Unlit = true };
        SceneKit.AddShape(scene, "Right marker", PrimitiveShape.Cube, RightMarker, new Vector3(0.25f), red);
        SceneKit.AddShape(scene, "Left marker", PrimitiveShape.Cube, LeftMarker, new Vector3(0.25f), blue);

        var label = scene.CreateObject("World label");
        label.Transform.Position = new Vector3(0f, 2.2f, 2f);
        var text = label.AddComponent<TextLabel>();
        text.text = "Seven shapes";
        text.fontSize = 60f;
        text.worldScale = 0.01f;
        text.color = new Color(0.15f, 0.2f, 0.3f);

        // A canvas in the world: a bar over the capsule, drawn facing the screen at its projected size.
        var barCanvas = scene.CreateObject("Bar canvas");
        // The capsule has index 3 in the row, hence x = 0; reordering the shapes would leave the
        // bar over another one.
        barCanvas.Transform.Position = new Vector3(0f, 2.6f, 2f);
        var world = barCanvas.AddComponent<Canvas>();
        world.mode = CanvasMode.World;
        // At a scale of 0.01 the 200 x 40 canvas measures 2 x 0.4 world units, and the corner
        // radius of 20, half its height, rounds the ends fully.
        world.referenceResolution = new Vector2(200f, 40f);
        world.worldScale = 0.01f;
        var back = scene.CreateObject("Back", barCanvas).AddComponent<UIImage>();
        back.color = new Color(0.1f, 0.12f, 0.2f, 0.8f);
        back.SetCornerRadius(20f);
        var bar = scene.CreateObject("Fill", barCanvas).AddComponent<UIImage>();
        bar.color = new Color(0.3f, 0.85f, 0.4f);
        bar.fillMode = ImageFillMode.Horizontal;
        bar.FillAmount = 0.7f;
        bar.SetCornerRadius(20f);

        var canvas = SceneKit.AddCanvas(scene);
        SceneKit.AddImage(canvas, "Bar", new Vector2(40f, 40f), new Vector2(1000f, 140f), new Color(1f, 1f, 1f, 0.85f), 40f);
        // Repeats the rectangle of the bar behind it; move or resize both together.
        SceneKit.AddText(canvas, "Title", new Vector2(40f, 40f), new Vector2(1000f, 140f), "Bull Run — shapes", 64f, new Color(0.15f, 0.2f, 0.3f));
        var corners = SceneKit.AddImage(canvas, "Corners", new Vector2(40f, 1700f), new Vector2(480f, 160f), new Color(0.2f, 0.7f, 0.35f), 0f);
        corners.SetCornerRadii(80f, 10f, 80f, 10f);
        // Starts 40 after the left panel's end at 520 and ends at 1040, level with the top bar's
        // right edge.
        var fill = SceneKit.AddImage(canvas, "Fill", new Vector2(560f, 1700f), new Vector2(480f, 160f), new Color(0.95f, 0.6f, 0.2f), 30f);
        fill.fillMode = ImageFillMode.Horizontal;
        fill.FillAmount = 0.6f;
    }

    /// <summary>The red marker at +x must show on the right of the picture, the blue one at -x on the left.</summary>
    public override string? Check(GameEngine engine, DesktopHost host, string screenshotPath)
    {
        // Relies on the camera Build added; the host's viewport is still that of the last drawn
        // frame, the one in the picture.
        var camera = engine.Scene.MainCamera!;
        var picture = Texture.FromPng(File.ReadAllBytes(screenshotPath));
        var right = camera.WorldToScreenPoint(RightMarker);
        var left = camera.WorldToScreenPoint(LeftMarker);
        // The screenshot is the whole window, and the game's picture fills it.
        var rightPixel = host.Viewport.ToWindow(new Vector2(right.X, right.Y));
        var leftPixel = host.Viewport.ToWindow(new Vector2(left.X, left.Y));
        // The casts drop the fraction, so 412.7 reads pixel 412; the marker's centre is sampled,
        // away from its edges.
        var seenRight = picture.GetPixel((int)rightPixel.X, (int)rightPixel.Y);
        var seenLeft = picture.GetPixel((int)leftPixel.X, (int)leftPixel.Y);
        // Printed before the tests so the measured values are there to read when one fails.
        Console.WriteLine($"world-to-screen: +x marker at ({right.X:0.0}, {right.Y:0.0}) shows {seenRight}; -x marker at ({left.X:0.0}, {left.Y:0.0}) shows {seenLeft}");
        // Needed besides the colour tests: if projection and drawing were mirrored alike, each
        // marker would still show its own colour where it projects.
        if (right.X <= left.X) return "the +x marker projects left of the -x marker";
        // The limits leave a margin of 0.1 per channel, so the pixel need not be exactly pure red.
        if (seenRight.R < 0.9f || seenRight.G > 0.1f || seenRight.B > 0.1f) return "the +x marker is not red where the camera projects it";
        if (seenLeft.B < 0.9f || seenLeft.R > 0.1f || seenLeft.G > 0.1f) return "the -x marker is not blue where the camera projects it";
        return null;
    }
}
