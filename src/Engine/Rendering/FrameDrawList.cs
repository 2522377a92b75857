using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// What a frame draws after the 3D scene's renderers, in the order the window draws it:
/// <list type="number">
/// <item>the 3D scene (the live camera's renderers, lines and particles);</item>
/// <item><see cref="World"/>: text and bars that live in the world, each at its own depth and tested
/// against the scene's depth, so what stands in front of them hides them;</item>
/// <item><see cref="Canvas"/>: the screen canvases' graphics, over everything, untested.</item>
/// </list>
/// Built by plain math on the engine's screen, so tests see what a frame would draw without a window.
/// </summary>
public sealed class FrameDrawList
{
    private readonly List<TextLabel> labels = new(32);
    private readonly List<Canvas> canvases = new(8);
    private readonly List<UIDrawItem> worldCanvasItems = new(32);

    /// <summary>World text and bars, depth-tested, drawn after the scene and before <see cref="Canvas"/>.</summary>
    public List<WorldDrawItem> World { get; } = new(256);

    /// <summary>The screen canvases' graphics in draw order (canvas sort order, then tree order): the last drawn is on top.</summary>
    public List<UIDrawItem> Canvas { get; } = new(256);

    /// <summary>Fills both lists for the frame about to be drawn through <paramref name="camera"/> (no world part without one).</summary>
    public void Build(GameEngine engine, Camera? camera)
    {
        World.Clear();
        Canvas.Clear();
        bool seesWorld = camera is not null && camera.IsActiveAndEnabled;
        var projection = seesWorld ? new Projection(camera!) : default;
        if (seesWorld) AddWorldLabels(engine, projection);

        UI.Canvas.CollectCanvases(engine, canvases);
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.mode != CanvasMode.World)
            {
                canvas.CollectShownDrawables(Canvas);
                continue;
            }
            worldCanvasItems.Clear();
            canvas.CollectDrawables(worldCanvasItems);
            if (seesWorld) AddWorldCanvas(canvas, projection);
        }
    }

    private void AddWorldLabels(GameEngine engine, in Projection projection)
    {
        TextLabel.CollectWorldLabels(engine, labels);
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!projection.TryPlace(label.Transform.Position, out var screen, out float pixelsPerUnit, out float depth)) continue;
            float scale = label.worldScale * MathF.Abs(label.Transform.LossyScale.Y) * pixelsPerUnit;
            World.Add(new WorldDrawItem(label, new UIRect(screen, Vector2.Zero), scale, depth));
        }
    }

    /// <summary>A world canvas faces the screen at its object's projected position, all of it at its object's depth.</summary>
    private void AddWorldCanvas(Canvas canvas, in Projection projection)
    {
        if (!projection.TryPlace(canvas.Transform.Position, out var origin, out float pixelsPerUnit, out float depth)) return;
        float k = canvas.worldScale * MathF.Abs(canvas.Transform.LossyScale.X) * pixelsPerUnit;
        for (int i = 0; i < worldCanvasItems.Count; i++)
        {
            var item = worldCanvasItems[i];
            World.Add(new WorldDrawItem(item.Graphic, new UIRect(origin + item.Rect.Min * k, item.Rect.Size * k), item.Scale * k, depth));
        }
    }

    /// <summary>The camera's projection for one frame, worked out once rather than per label.</summary>
    private readonly struct Projection
    {
        private readonly Matrix4x4 viewProjection;
        private readonly Vector2 screen;
        private readonly float near;
        private readonly float cull;
        private readonly float pixelsAtUnitDepth;

        public Projection(Camera camera)
        {
            viewProjection = camera.ViewProjectionMatrix;
            screen = camera.ScreenSize;
            near = camera.nearClip;
            cull = camera.CullDistance(camera.Scene.MainLight);
            pixelsAtUnitDepth = screen.Y / (2f * MathF.Tan(camera.VerticalFieldOfView * MathF.PI / 360f));
        }

        /// <summary>Where <paramref name="world"/> shows and how deep; false when it is behind the near plane or beyond what is drawn.</summary>
        public bool TryPlace(Vector3 world, out Vector2 point, out float pixelsPerUnit, out float depth)
        {
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            point = default;
            pixelsPerUnit = 0f;
            depth = 0f;
            if (clip.W <= near || clip.W > cull) return false;
            point = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * screen.X, (0.5f - clip.Y / clip.W * 0.5f) * screen.Y);
            pixelsPerUnit = pixelsAtUnitDepth / clip.W;
            depth = clip.Z / clip.W;
            return true;
        }
    }
}
