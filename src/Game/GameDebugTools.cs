using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace BullRun;

/// <summary>
/// What <c>--debug</c> adds to a run: rays cast through <see cref="DRay"/> are recorded (and drawn by
/// the window), every level scene gets a <see cref="BodyRain"/> that drops bodies on the track on F3,
/// and a <see cref="MouseSplineGenerator"/>: holding the mouse button draws a spline path on the track.
/// </summary>
/// <remarks>
/// The level's track is only drawn, it has no collider; the tools bring a floor of their own at the
/// runners' height (y = 0) so the bodies have something to land on and the pointer something to hit. The tools are added to each level
/// as it becomes live (a reload or the next level included) and go with it.
/// </remarks>
public sealed class GameDebugTools
{
    /// <summary>Name of the object that holds the rain, in a level scene.</summary>
    public const string RainObjectName = "Debug Body Rain";

    /// <summary>Name of the floor the rain lands on and the spline is drawn on.</summary>
    public const string FloorObjectName = "Debug Rain Floor";

    /// <summary>Name of the object that holds the drawn spline path and the tool that draws it.</summary>
    public const string SplineObjectName = "Debug Drawn Spline";

    /// <summary>The physics layer of the floor: the spline tool's ray hits only it, not the bodies of the rain.</summary>
    public const int FloorLayer = 8;

    private readonly GameEngine engine;
    private Scene? equipped;

    private GameDebugTools(GameEngine engine) => this.engine = engine;

    /// <summary>Turns on ray recording; with a window, shows the rays and equips each level scene before its first frame there.</summary>
    public static GameDebugTools Attach(GameEngine engine, DesktopHost? host)
    {
        engine.Physics.DebugRays.Enabled = true;
        var tools = new GameDebugTools(engine);
        if (host is not null) host.FrameStarting += tools.OnFrameStarting;
        return tools;
    }

    /// <summary>Adds the rain and its floor to <paramref name="scene"/> when it is a level; returns whether it did.</summary>
    public static bool Equip(Scene scene)
    {
        if (scene.FindFirst<Level>() is null || scene.FindObject(RainObjectName) is not null) return false;

        // Long and wide enough for any stretch of track the camera shows; its top is the road's surface.
        var floor = scene.CreateObject(FloorObjectName);
        floor.Transform.Position = new Vector3(0f, -0.5f, 400f);
        floor.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 1200f);
        floor.Layer = FloorLayer;

        var spline = scene.CreateObject(SplineObjectName);
        // The ribbon's colour is in its vertices; a plain unlit material shows it as it is.
        spline.AddComponent<MeshRenderer>().material = new Material { Name = "Debug Spline", Unlit = true };
        var path = spline.AddComponent<SplinePath>();
        path.color = new Color(1f, 0.35f, 0.75f);
        path.width = 0.35f;
        // Above the lanes and the stripe painted on the road.
        path.surfaceOffset = 0.05f;
        spline.AddComponent<MouseSplineGenerator>()._surfaceMask = LayerMask.Of(FloorLayer);

        var rain = scene.CreateObject(RainObjectName);
        var marker = scene.CreateObject("Marker", rain);
        marker.Transform.LocalPosition = new Vector3(0f, AheadOfCamera.MarkerHeight, 0f);
        rain.AddComponent<AheadOfCamera>().marker = marker.Transform;
        rain.AddComponent<BodyRain>();
        return true;
    }

    private void OnFrameStarting(DesktopHost host)
    {
        var scene = engine.Scene;
        if (scene == equipped) return;
        equipped = scene;
        Equip(scene);
    }

    /// <summary>
    /// Keeps the rain on the track in front of the camera, so a batch lands where one is looking, and
    /// marks its centre with a ray cast down from above: it shows the debug rays at work, too.
    /// </summary>
    private sealed class AheadOfCamera : Component
    {
        public const float MarkerHeight = 14f;
        private const float Ahead = 24f;

        public Transform? marker;

        protected override void OnFrameTick()
        {
            var camera = Scene.MainCamera;
            if (camera is not null) Transform.Position = new Vector3(0f, 0f, camera.Transform.Position.Z + Ahead);
            marker?.GetHit(-Vector3.UnitY, MarkerHeight * 2f, LayerMask.Everything);
        }
    }
}
