using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws what a <see cref="FrameDrawList"/> holds over the 3D scene: first the world's text and bars,
/// depth-tested with the scene, then the canvases' graphics on top. Coordinates are screen pixels.
/// </summary>
internal sealed class UIDrawer
{
    /// <summary>Points per quarter circle of a rounded corner; enough to look round at phone sizes.</summary>
    private const int CornerSegments = 8;

    private readonly TextDrawer text;
    private readonly GpuTextureCache textures;
    private readonly string assetsFolder;
    private readonly Log log;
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

    /// <summary>
    /// The world's text and bars of <paramref name="list"/>, each at its own depth against the 3D scene just
    /// drawn (so what stands in front hides them), without writing depth so that labels never cut each other.
    /// </summary>
    /// <remarks>
    /// The 2D projection maps z 0..-1 onto depths 0..1, and Raylib lays 2D vertices at z -1 (a hair nearer with each
    /// batch); each item is moved by the z that brings -1 to its anchor's depth, and Raylib applies the pushed
    /// matrix to every vertex it batches.
    /// </remarks>
    public void DrawWorld(FrameDrawList list)
    {
        GraphicsDrawn = 0;
        var world = list.World;
        if (world.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < world.Count; i++)
        {
            var item = world[i];
            Rlgl.PushMatrix();
            Rlgl.Translatef(0f, 0f, (1f - item.Depth) * 0.5f);
            if (item.Graphic is TextLabel label && item.Rect.Width == 0f) DrawWorldLabel(label, item.Rect, item.Scale);
            else DrawItem(item.Graphic, item.Rect, item.Scale);
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    /// <summary>The screen canvases' graphics of <paramref name="list"/>, in order, over everything.</summary>
    public void DrawCanvas(FrameDrawList list)
    {
        var canvas = list.Canvas;
        for (int i = 0; i < canvas.Count; i++) DrawItem(canvas[i].Graphic, canvas[i].Rect, canvas[i].Scale);
    }

    /// <summary>The ring round the focused button: white over a dark edge, so it shows on any colour.</summary>
    public void DrawFocusRing(UIRect rect)
    {
        float grow = MathF.Max(4f, MathF.Min(rect.Width, rect.Height) * 0.06f);
        float thickness = MathF.Max(3f, grow * 0.75f);
        var outer = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + 2f * grow, rect.Height + 2f * grow);
        const float roundness = 0.5f;
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, CornerSegments, thickness + 2f, new Raylib_cs.Color((byte)20, (byte)22, (byte)30, (byte)200));
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, CornerSegments, thickness, Raylib_cs.Color.White);
        GraphicsDrawn++;
    }

    /// <summary>A label in the world, ringed by a dark outline so it reads on snow, sand and night alike.</summary>
    private void DrawWorldLabel(TextLabel label, UIRect at, float scale)
    {
        var color = LitShader.ToRaylib(label.DrawColor);
        if (color.A == 0) return;
        float pixels = label.fontSize * scale;
        if (pixels <= 0.5f) return;
        var characters = label.Characters;
        // Small text (a far coin's symbol) is drawn once: its outline would be four blended copies of a
        // few pixels each, a ring too thin to see, over a hundred coins a frame.
        if (pixels >= OutlineFromPixels)
        {
            float ring = MathF.Max(1f, pixels * OutlineFraction);
            var shade = new Raylib_cs.Color((byte)20, (byte)22, (byte)30, (byte)(color.A * 0.85f));
            for (int i = 0; i < OutlineOffsets.Length; i++)
            {
                var offset = OutlineOffsets[i] * ring;
                text.Draw(characters, new UIRect(at.X + offset.X, at.Y + offset.Y, 0f, 0f), pixels, label.alignment, shade);
            }
        }
        text.Draw(characters, at, pixels, label.alignment, color);
        GraphicsDrawn++;
    }

    /// <summary>The outline's width as a share of the text's size.</summary>
    private const float OutlineFraction = 0.06f;

    /// <summary>World text smaller than this, in pixels a line, has no outline.</summary>
    private const float OutlineFromPixels = 14f;

    private static readonly Vector2[] OutlineOffsets =
    [
        new(-0.8f, -0.8f), new(0.8f, -0.8f), new(-0.8f, 0.8f), new(0.8f, 0.8f),
    ];

    private void DrawItem(Graphic graphic, UIRect rect, float scale)
    {
        var color = LitShader.ToRaylib(graphic.DrawColor);
        if (color.A == 0) return;
        switch (graphic)
        {
            case TextLabel label:
                text.Draw(label.Characters, rect, label.FittedFontSize(rect.Width, scale), label.alignment, color);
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
