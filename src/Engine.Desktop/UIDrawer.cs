using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the 2D layer over the 3D scene: labels placed in the world, then the canvases in their
/// sort order, each graphic in its draw order. Coordinates are the game's screen pixels.
/// </summary>
internal sealed class UIDrawer
{
    /// <summary>Points per quarter circle of a rounded corner; enough to look round at phone sizes.</summary>
    private const int CornerSegments = 8;

    private readonly TextDrawer text;
    private readonly GpuTextureCache textures;
    private readonly string assetsFolder;
    private readonly Log log;
    private readonly List<Canvas> canvases = new(8);
    private readonly List<UIDrawItem> items = new(256);
    private readonly List<TextLabel> labels = new(32);
    private readonly Dictionary<string, Engine.Rendering.Texture?> sprites = new(StringComparer.Ordinal);
    private readonly Vector2[] outline = new Vector2[4 * (CornerSegments + 1) + 2];

    public UIDrawer(TextDrawer text, GpuTextureCache textures, string assetsFolder, Log log)
    {
        this.text = text;
        this.textures = textures;
        this.assetsFolder = assetsFolder;
        this.log = log;
    }

    /// <summary>UI graphics drawn in the last frame.</summary>
    public int GraphicsDrawn { get; private set; }

    public void Draw(GameEngine engine, Camera? camera)
    {
        GraphicsDrawn = 0;
        if (camera is not null) DrawWorldLabels(engine, camera);

        Canvas.CollectCanvases(engine, canvases);
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            items.Clear();
            canvas.CollectShownDrawables(items);
            if (canvas.mode == CanvasMode.World)
            {
                if (camera is not null) DrawWorldCanvas(canvas, camera);
                continue;
            }
            for (int i = 0; i < items.Count; i++) DrawItem(items[i].Graphic, items[i].Rect, items[i].Scale);
        }
    }

    private void DrawWorldLabels(GameEngine engine, Camera camera)
    {
        TextLabel.CollectWorldLabels(engine, labels);
        float cull = camera.CullDistance(engine.Scene.MainLight);
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var screen = camera.WorldToScreenPoint(label.Transform.Position);
            if (screen.Z <= camera.nearClip || screen.Z > cull) continue;
            float pixels = label.fontSize * label.worldScale * MathF.Abs(label.Transform.LossyScale.Y) * PixelsPerUnit(camera, screen.Z);
            var at = new UIRect(screen.X, screen.Y, 0f, 0f);
            text.Draw(label.Characters, at, pixels, label.alignment, LitShader.ToRaylib(label.DrawColor));
            GraphicsDrawn++;
        }
    }

    /// <summary>A world canvas is drawn facing the screen at its object's projected position and size.</summary>
    private void DrawWorldCanvas(Canvas canvas, Camera camera)
    {
        var screen = camera.WorldToScreenPoint(canvas.Transform.Position);
        if (screen.Z <= camera.nearClip || screen.Z > camera.CullDistance(canvas.Scene.MainLight)) return;
        float k = canvas.worldScale * MathF.Abs(canvas.Transform.LossyScale.X) * PixelsPerUnit(camera, screen.Z);
        var origin = new Vector2(screen.X, screen.Y);
        for (int i = 0; i < items.Count; i++)
        {
            var rect = items[i].Rect;
            DrawItem(items[i].Graphic, new UIRect(origin + rect.Min * k, rect.Size * k), items[i].Scale * k);
        }
    }

    private static float PixelsPerUnit(Camera camera, float depth) =>
        camera.ScreenSize.Y / (2f * depth * MathF.Tan(camera.fieldOfView * MathF.PI / 360f));

    private void DrawItem(Graphic graphic, UIRect rect, float scale)
    {
        var color = LitShader.ToRaylib(graphic.DrawColor);
        if (color.A == 0) return;
        switch (graphic)
        {
            case TextLabel label:
                text.Draw(label.Characters, rect, label.fontSize * scale, label.alignment, color);
                break;
            case UIImage image:
                DrawImage(image, rect, scale, color);
                break;
            default:
                return;
        }
        GraphicsDrawn++;
    }

    private void DrawImage(UIImage image, UIRect rect, float scale, Raylib_cs.Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var sprite = Sprite(image.sprite);
        if (image.fillMode == ImageFillMode.Radial)
        {
            DrawRadial(image, rect, color);
            return;
        }
        var shown = image.FilledRect(rect);
        if (shown.Width <= 0.01f || shown.Height <= 0.01f) return;
        if (sprite is not null)
        {
            var gpu = textures.Get(sprite);
            // The source follows the fill, so a filled sprite is cut, not squeezed.
            float u0 = (shown.X - rect.X) / rect.Width, v0 = (shown.Y - rect.Y) / rect.Height;
            var source = new Rectangle(u0 * gpu.Width, v0 * gpu.Height, shown.Width / rect.Width * gpu.Width, shown.Height / rect.Height * gpu.Height);
            Raylib.DrawTexturePro(gpu, source, new Rectangle(shown.X, shown.Y, shown.Width, shown.Height), Vector2.Zero, 0f, color);
            return;
        }
        DrawRounded(shown, image.RadiiFor(shown, scale), color);
    }

    /// <summary>A pie slice of the rectangle, clockwise from the top (counter-clockwise for origin 1).</summary>
    private static void DrawRadial(UIImage image, UIRect rect, Raylib_cs.Color color)
    {
        float amount = image.FillAmount;
        if (amount <= 0f) return;
        var center = rect.Center;
        // Raylib's angles run clockwise on screen from +x; the top is -90.
        float sweep = amount * 360f;
        float start = image.fillOrigin == 1 ? -90f - sweep : -90f;
        Raylib.DrawCircleSector(center, MathF.Min(rect.Width, rect.Height) * 0.5f, start, start + sweep, 32, color);
    }

    /// <summary>A rectangle with corner radii (x top-left, y top-right, z bottom-right, w bottom-left), drawn as one convex fan.</summary>
    private void DrawRounded(UIRect rect, Vector4 radii, Raylib_cs.Color color)
    {
        if (radii.X <= 0.5f && radii.Y <= 0.5f && radii.Z <= 0.5f && radii.W <= 0.5f)
        {
            Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), color);
            return;
        }
        int n = 0;
        outline[n++] = rect.Center;
        // Counter-clockwise on screen (y down): top-left, bottom-left, bottom-right, top-right.
        // Angles are counter-clockwise from +x with y up, so each corner runs from one side's end to the next.
        n = Corner(n, new Vector2(rect.X + radii.X, rect.Y + radii.X), radii.X, 90f, 180f);
        n = Corner(n, new Vector2(rect.X + radii.W, rect.Y + rect.Height - radii.W), radii.W, 180f, 270f);
        n = Corner(n, new Vector2(rect.X + rect.Width - radii.Z, rect.Y + rect.Height - radii.Z), radii.Z, 270f, 360f);
        n = Corner(n, new Vector2(rect.X + rect.Width - radii.Y, rect.Y + radii.Y), radii.Y, 0f, 90f);
        outline[n++] = outline[1];
        Raylib.DrawTriangleFan(outline, n, color);
    }

    private int Corner(int n, Vector2 center, float radius, float fromDegrees, float toDegrees)
    {
        int steps = radius <= 0.5f ? 0 : CornerSegments;
        for (int i = 0; i <= steps; i++)
        {
            float angle = (fromDegrees + (toDegrees - fromDegrees) * (steps == 0 ? 0f : i / (float)steps)) * MathF.PI / 180f;
            outline[n++] = center + new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * radius;
        }
        return n;
    }

    private Engine.Rendering.Texture? Sprite(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (sprites.TryGetValue(name, out var cached)) return cached;
        Engine.Rendering.Texture? loaded = null;
        try
        {
            loaded = Engine.Rendering.Texture.Load(assetsFolder, Path.HasExtension(name) ? name : name + ".png");
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
        {
            log.Warning($"Sprite '{name}' can't be shown: {exception.Message}");
        }
        sprites[name] = loaded;
        return loaded;
    }
}
