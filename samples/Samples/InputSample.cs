/*
 * Shows input as the engine reports it. Build lays out a floor, a cube, a marker and a text panel,
 * then hands the cube, marker and label to an InputProbe. On each frame tick the probe polls the
 * input state, moves the cube, casts a ray for a click and rewrites the readout.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Samples;

/// <summary>Shows what the window feeds the engine: pointer, touches and keys; arrow keys move a cube, a click drops a marker where the ray from the pointer meets the floor.</summary>
internal sealed class InputSample : Sample
{
    public override string Name => "input";

    public override string Description => "pointer, touches and keys as the engine sees them; arrows move the cube, clicks mark the floor";

    public override void Build(GameEngine engine)
    {
        var scene = engine.Scene;
        SceneKit.AddCamera(scene, new Vector3(0f, 6f, -6f), new Vector3(0f, 0f, 3f));
        SceneKit.AddSun(scene);
        SceneKit.AddShape(scene, "Floor", PrimitiveShape.Plane, new Vector3(0f, 0f, 5f), new Vector3(10f, 1f, 20f), new Material { Color = new Color(0.85f, 0.88f, 0.92f) });
        var cube = SceneKit.AddShape(scene, "Cube", PrimitiveShape.Cube, new Vector3(0f, 0.5f, 3f), Vector3.One, new Material { Color = new Color(0.3f, 0.55f, 0.95f) });
        // Parked below the floor, out of sight until a click moves it.
        var marker = SceneKit.AddShape(scene, "Marker", PrimitiveShape.Sphere, new Vector3(0f, -5f, 0f), new Vector3(0.4f), new Material { Color = Color.Red, Unlit = true });

        var canvas = SceneKit.AddCanvas(scene);
        SceneKit.AddImage(canvas, "Panel", new Vector2(40f, 40f), new Vector2(1000f, 300f), new Color(1f, 1f, 1f, 0.85f), 30f);
        var label = SceneKit.AddText(canvas, "Readout", new Vector2(70f, 60f), new Vector2(940f, 260f), "", 44f, new Color(0.15f, 0.2f, 0.3f));
        label.alignment = TextAlignment.TopLeft;

        var probe = scene.CreateObject("Probe").AddComponent<InputProbe>();
        probe.label = label;
        probe.cube = cube.Transform;
        probe.marker = marker.Transform;
    }

    /// <summary>
    /// Build fills the three references right after adding the component; the tick relies on them
    /// being set.
    /// </summary>
    private sealed class InputProbe : Component
    {
        public TextLabel? label;
        public Transform? cube;
        public Transform? marker;
        private string lastTouch = "none";
        private string lastKey = "none";

        protected override void OnFrameTick()
        {
            var input = Engine.Input;
            // Scaled by frame time, so the cube covers 4 units a second at any frame rate. Held
            // keys add up, and opposite ones cancel out.
            float step = 4f * Engine.Time.DeltaTime;
            if (input.IsKeyHeld(Key.Left)) cube!.Position += new Vector3(-step, 0f, 0f);
            if (input.IsKeyHeld(Key.Right)) cube!.Position += new Vector3(step, 0f, 0f);
            if (input.IsKeyHeld(Key.Up)) cube!.Position += new Vector3(0f, 0f, step);
            if (input.IsKeyHeld(Key.Down)) cube!.Position += new Vector3(0f, 0f, -step);
            // Starts at 1 to pass over the enum value 0, and includes F12. If several keys go down
            // in one frame, the one with the highest value is shown.
            for (int k = 1; k < (int)Key.F12 + 1; k++)
                if (input.IsKeyDown((Key)k)) lastKey = ((Key)k).ToString();
            if (input.Touches.Count > 0) lastTouch = $"{input.Touches[0].Phase} at {input.Touches[0].Position.X:0}, {input.Touches[0].Position.Y:0}";

            if (input.PointerDown && Scene.MainCamera is Camera camera)
            {
                var ray = camera.ScreenPointToRay(input.PointerPosition);
                // A level or rising ray does not meet the floor ahead of the camera, and dividing
                // by a near-zero Y would throw the marker far away.
                if (ray.Direction.Y < -1e-4f)
                {
                    // Solves Origin.Y + distance * Direction.Y = 0 for the floor at y = 0: from
                    // height 6 with Direction.Y at -0.6, the distance is 10.
                    float distance = -ray.Origin.Y / ray.Direction.Y;
                    // The lift is half the marker's 0.4 size, so it rests on the floor.
                    marker!.Position = ray.GetPoint(distance) + new Vector3(0f, 0.2f, 0f);
                }
            }

            label!.Text = $"pointer {input.PointerPosition.X:0}, {input.PointerPosition.Y:0} {(input.PointerHeld ? "held" : "up")}\n" +
                $"screen {input.ScreenSize.X:0} x {input.ScreenSize.Y:0}\nlast touch: {lastTouch}\nlast key: {lastKey}";
        }
    }
}
