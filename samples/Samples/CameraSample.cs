using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Samples;

/// <summary>
/// Virtual cameras: a runner walks down a track filmed by a damped follow camera with a framing
/// distance and a little noise; every 8 s a finish camera beside the track takes over for 4 s,
/// blending over 1.5 s each way, and a caption says which camera is live and how far a blend has come.
/// </summary>
internal sealed class CameraSample : Sample
{
    public override string Name => "cameras";

    public override string Description => "a follow camera on a walking runner, and blends to and from a camera beside the track";

    public override void Build(GameEngine engine)
    {
        var scene = engine.Scene;
        var camera = SceneKit.AddCamera(scene, new Vector3(0f, 3f, -8f), new Vector3(0f, 1f, 0f));
        SceneKit.AddSun(scene, fogStart: 30f, fogEnd: 90f);

        var checker = Texture.Draw(64, 64, static (x, y) => ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.93f, 0.93f, 0.9f) : new Color(0.7f, 0.75f, 0.7f), "Track");
        checker.Smooth = false;
        SceneKit.AddShape(scene, "Track", PrimitiveShape.Plane, new Vector3(0f, 0f, 40f), new Vector3(6f, 1f, 120f),
            new Material { Name = "Track", Texture = checker, TextureTiling = new Vector2(3f, 60f) });
        var grass = new Material { Name = "Grass", Color = new Color(0.45f, 0.7f, 0.4f) };
        SceneKit.AddShape(scene, "Grass", PrimitiveShape.Plane, new Vector3(0f, -0.01f, 40f), new Vector3(60f, 1f, 120f), grass);
        var post = new Material { Name = "Post", Color = new Color(0.95f, 0.55f, 0.25f) };
        for (int i = 0; i < 16; i++)
            SceneKit.AddShape(scene, $"Post {i}", PrimitiveShape.Cylinder, new Vector3(i % 2 == 0 ? -3.5f : 3.5f, 0.6f, i * 5f), new Vector3(0.3f, 1.2f, 0.3f), post);

        var runner = scene.CreateObject("Runner");
        runner.AddComponent<Walker>();
        var shirt = new Material { Name = "Shirt", Color = new Color(0.25f, 0.5f, 0.95f) };
        var skin = new Material { Name = "Skin", Color = new Color(0.96f, 0.8f, 0.65f) };
        SceneKit.AddShape(scene, "Body", PrimitiveShape.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 0.9f, 0.45f), shirt, runner);
        SceneKit.AddShape(scene, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.95f, 0f), new Vector3(0.45f), skin, runner);

        var follow = scene.CreateObject("Follow camera");
        follow.Transform.EulerAngles = new Vector3(22f, 0f, 0f);
        var followCamera = follow.AddComponent<VirtualCamera>();
        followCamera.priority = 10;
        followCamera.follow = runner.Transform;
        followCamera.followOffset = new Vector3(0f, 1.2f, 0f);
        followCamera.followDamping = new Vector3(0.3f, 0.3f, 0.6f);
        followCamera.fieldOfView = 55f;
        followCamera.blendInTime = 1.5f;
        follow.AddComponent<CameraFraming>().cameraDistance = 8f;
        var sway = follow.AddComponent<CameraNoise>();
        sway.amplitudeGain = 0.4f;
        sway.frequency = 0.4f;

        var side = scene.CreateObject("Side camera");
        side.Transform.Position = new Vector3(7f, 2.5f, 24f);
        var sideCamera = side.AddComponent<VirtualCamera>();
        sideCamera.priority = 0;
        sideCamera.lookAt = runner.Transform;
        sideCamera.lookAtDamping = 0.2f;
        sideCamera.fieldOfView = 40f;
        sideCamera.blendInTime = 1.5f;

        var canvas = SceneKit.AddCanvas(scene);
        var caption = SceneKit.AddText(canvas, "Caption", new Vector2(40f, 60f), new Vector2(1000f, 100f), "", 56f, new Color(0.1f, 0.15f, 0.25f));
        var director = scene.CreateObject("Director").AddComponent<Director>();
        director.Brain = camera.Brain;
        director.Side = sideCamera;
        director.Caption = caption;
    }

    /// <summary>Walks its object down the track at a steady pace, back to the start after 80 m.</summary>
    private sealed class Walker : Component
    {
        protected override void OnFrameTick()
        {
            var position = Transform.Position + new Vector3(0f, 0f, 3f * Engine.Time.DeltaTime);
            if (position.Z > 80f) position.Z = 0f;
            Transform.Position = position;
        }
    }

    /// <summary>Raises the side camera from 3 s to 7 s of every 8, and captions the live camera.</summary>
    private sealed class Director : Component
    {
        public CameraBrain Brain = null!;
        public VirtualCamera Side = null!;
        public TextLabel Caption = null!;
        private int shownPercent = -1;
        private VirtualCamera? shownLive;

        protected override void OnFrameTick()
        {
            float phase = Engine.Time.Time % 8f;
            Side.priority = phase is >= 3f and < 7f ? 20 : 0;

            // The caption is rebuilt only when what it says changes.
            int percent = Brain.IsBlending ? (int)(Brain.BlendWeight * 100f) : 100;
            if (percent == shownPercent && Brain.Live == shownLive) return;
            shownPercent = percent;
            shownLive = Brain.Live;
            string name = shownLive?.Name ?? "none";
            Caption.text = percent < 100 ? $"Blending to {name}: {percent}%" : $"Live: {name}";
        }
    }
}
