/*
 * Draws the LevelLayout scene with direct Raylib calls and records how long each frame takes. Run
 * opens the window, builds two variants of one shader, uploads the meshes and prepares the
 * materials and matrices, so the loop only submits them: track, runner parts, coins, ribbons, then
 * the flat interface on top. Upload copies engine mesh data into native memory, and DrawRibbons
 * emits its quads through Band. Loading and unloading need the window's graphics context, so both
 * happen between InitWindow and CloseWindow.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Desktop;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Samples;

/// <summary>
/// The yardstick for the window's cost: the content of <see cref="LevelLayout"/> drawn straight with
/// Raylib-cs, no engine at all: one lit shader, the coins instanced, no culling, no MSAA, the same generated meshes.
/// </summary>
internal static unsafe class BareLevelLoop
{
    /// <summary>
    /// Has no #version line because GLSL wants that first and INSTANCED must be defined before the
    /// body; Run prepends both. In the plain variant mvp already contains the model matrix, while
    /// the instanced one has to apply each instance's matrix itself.
    /// </summary>
    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 worldPosition;
        out vec3 worldNormal;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            worldPosition = (model * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = mat3(model) * vertexNormal;
        }
        """;

    /// <summary>
    /// The light direction points away from the light, hence the minus sign. Fog starts 40 units
    /// from the eye and is complete at 110: at 75 units it is (75 - 40) / 70 = 0.5.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(worldNormal), -lightDirection), 0.0);
            vec3 color = colDiffuse.rgb * (vec3(0.45, 0.5, 0.58) + vec3(1.0, 0.97, 0.9) * diffuse);
            float fog = clamp((length(worldPosition - viewPosition) - 40.0) / 70.0, 0.0, 1.0);
            finalColor = vec4(mix(color, vec3(0.62, 0.8, 0.95), fog), colDiffuse.a);
        }
        """;

    /// <summary>
    /// Runs <paramref name="frames"/> frames, as fast as they go or at 60 a second when <paramref name="capped"/>,
    /// and returns each frame's time (in <paramref name="stats"/> when given, which is filled as frames end).
    /// </summary>
    public static FrameStats Run(int frames, string? screenshotPath = null, bool capped = false, FrameStats? stats = null)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(540, 960, "Bare Raylib level");
        // Closing a window that never opened crashes Raylib, so this check stays outside the try.
        if (!IsWindowReady()) throw new InvalidOperationException("The bare loop's window could not be opened (is there a display?).");
        stats ??= new FrameStats();
        if (capped) SetTargetFPS(60);
        try
        {
            var plain = LoadShaderFromMemory("#version 330\n" + VertexBody, Fragment);
            var instanced = LoadShaderFromMemory("#version 330\n#define INSTANCED\n" + VertexBody, Fragment);
            // DrawMeshInstanced takes the attribute for the per-instance matrices from the model
            // matrix slot. Locs is a pointer, so the shader copy held by the coin material sees
            // this too.
            instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(instanced, "instanceTransform");
            // The same low-poly vertices the window draws, so the two loops differ only in what drives them.
            var cube = Upload(Engine.Rendering.Mesh.Get(Engine.Rendering.PrimitiveShape.Cube));
            var sphere = Upload(Engine.Rendering.Mesh.Get(Engine.Rendering.PrimitiveShape.Sphere));
            var capsule = Upload(Engine.Rendering.Mesh.Get(Engine.Rendering.PrimitiveShape.Capsule));
            // Also serves the runners' cylinder parts below.
            var coin = Upload(Engine.Rendering.Mesh.Get(new Engine.Rendering.MeshKey(Engine.Rendering.PrimitiveShape.Cylinder, LevelLayout.CoinSegments)));
            // Null and 0 ask for Raylib's default character set. Glyphs are rasterised at 64 and
            // drawn at 24, so bilinear filtering smooths the reduction.
            var font = LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 64, null, 0);
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);

            var materials = new List<Raylib_cs.Material>();
            // Each call loads a material with its own map array; sharing one would give all its
            // users the last colour set.
            Raylib_cs.Material Make(Shader shader, Raylib_cs.Color color)
            {
                var material = LoadMaterialDefault();
                material.Shader = shader;
                material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
                materials.Add(material);
                return material;
            }

            var track = Make(plain, new Raylib_cs.Color(140, 153, 178, 255));
            // System.Numerics multiplies row vectors, so scale comes first and translation last;
            // Raylib expects the transposed layout, as for the part and coin matrices below.
            var trackTransform = Matrix4x4.Transpose(Matrix4x4.CreateScale(LevelLayout.TrackScale) * Matrix4x4.CreateTranslation(LevelLayout.TrackPosition));
            var parts = new List<(Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Matrix4x4 Transform)>();
            for (int r = 0; r < 2; r++)
                foreach (var part in LevelLayout.Runner)
                {
                    var mesh = part.Shape switch
                    {
                        Engine.Rendering.PrimitiveShape.Cube => cube,
                        Engine.Rendering.PrimitiveShape.Capsule => capsule,
                        Engine.Rendering.PrimitiveShape.Cylinder => coin,
                        _ => sphere,
                    };
                    // Part positions are relative to their runner, which stands in its lane at z =
                    // 2.
                    var world = Matrix4x4.CreateScale(part.Scale) * Matrix4x4.CreateTranslation(part.Position + new Vector3(LevelLayout.RunnerLanes[r], 0f, 2f));
                    // Runner 0 gets (60, 120, 200) and runner 1 gets (210, 120, 80).
                    parts.Add((mesh, Make(plain, new Raylib_cs.Color(60 + r * 150, 120, 200 - r * 120, 255)), Matrix4x4.Transpose(world)));
                }
            var gold = Make(instanced, new Raylib_cs.Color(255, 204, 51, 255));
            var coins = new Matrix4x4[LevelLayout.CoinCount];
            // Scaling happens in the mesh's own axes, before the quarter turn that takes its Y
            // axis to Z. Swapping the two would flatten the coin along the wrong axis.
            for (int i = 0; i < coins.Length; i++)
                coins[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(LevelLayout.CoinScale) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(LevelLayout.CoinPosition(i)));

            var camera = new Camera3D(LevelLayout.CameraPosition, LevelLayout.CameraTarget, Vector3.UnitY, LevelLayout.FieldOfView, CameraProjection.Perspective);
            // Uniform locations belong to one shader program, so each variant is looked up and set
            // separately.
            int lightLoc = GetShaderLocation(plain, "lightDirection"), viewLoc = GetShaderLocation(plain, "viewPosition");
            int lightLocI = GetShaderLocation(instanced, "lightDirection"), viewLocI = GetShaderLocation(instanced, "viewPosition");
            var light = Vector3.Normalize(new Vector3(-0.3f, -0.8f, 0.5f));

            // Closing the window ends the loop early, so fewer than the requested times may be
            // recorded.
            for (int frame = 0; frame < frames && !WindowShouldClose(); frame++)
            {
                long start = Stopwatch.GetTimestamp();
                BeginDrawing();
                // The same colour as the shader's fog, 0.62, 0.8, 0.95 times 255, so distant
                // geometry fades into the background.
                ClearBackground(new Raylib_cs.Color(158, 204, 242, 255));
                BeginMode3D(camera);
                SetShaderValue(plain, lightLoc, light, ShaderUniformDataType.Vec3);
                SetShaderValue(plain, viewLoc, camera.Position, ShaderUniformDataType.Vec3);
                SetShaderValue(instanced, lightLocI, light, ShaderUniformDataType.Vec3);
                SetShaderValue(instanced, viewLocI, camera.Position, ShaderUniformDataType.Vec3);
                DrawMesh(cube, track, trackTransform);
                foreach (var (mesh, material, transform) in parts) DrawMesh(mesh, material, transform);
                DrawMeshInstanced(coin, gold, coins, coins.Length);
                DrawRibbons(camera.Position);
                EndMode3D();
                for (int i = 0; i < LevelLayout.UIRectCount; i++)
                {
                    var (topLeft, size, radius) = LevelLayout.UIRect(i);
                    // Layout units are twice the window's pixels, so positions and sizes are
                    // halved.
                    var rect = new Rectangle(topLeft.X * 0.5f, topLeft.Y * 0.5f, size.X * 0.5f, size.Y * 0.5f);
                    // Raylib takes roundness as a fraction of half the shorter side, which halving
                    // leaves unchanged: radius 20 on a 200 by 80 element gives 0.5, or 10 pixels
                    // on its 40 pixel height.
                    DrawRectangleRounded(rect, radius * 2f / MathF.Min(size.X, size.Y), 8, new Raylib_cs.Color(255, 255, 255, 230));
                    var measured = MeasureTextEx(font, LevelLayout.Texts[i], 24f, 0f);
                    DrawTextEx(font, LevelLayout.Texts[i], new Vector2(rect.X + (rect.Width - measured.X) / 2f, rect.Y + (rect.Height - 24f) / 2f), 24f, 0f, new Raylib_cs.Color(38, 51, 77, 255));
                }
                // The flat shapes are still queued in the batch, so it is flushed before the
                // pixels are read, and reading comes before EndDrawing swaps the buffers. A run
                // closed early writes no image, and the export counts towards the last frame's
                // time.
                if (screenshotPath is not null && frame == frames - 1)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = LoadImageFromScreen();
                    ExportImage(image, screenshotPath);
                    UnloadImage(image);
                }
                EndDrawing();
                // Taken after EndDrawing, so the time includes the buffer swap and, when capped,
                // the wait that holds 60 frames a second.
                stats.Add((float)Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            // Released while the context still exists; CloseWindow in the finally block destroys
            // it.
            UnloadFont(font);
            foreach (var mesh in new[] { cube, sphere, capsule, coin }) UnloadMesh(mesh);
            UnloadShader(plain);
            UnloadShader(instanced);
        }
        finally
        {
            CloseWindow();
        }
        return stats;
    }

    /// <summary>Uploads generated mesh data with plain Raylib calls; the mesh keeps its arrays so Raylib draws it indexed.</summary>
    private static Raylib_cs.Mesh Upload(Engine.Rendering.Mesh source)
    {
        // Sizes are in bytes: 12 for a Vector3, 8 for a Vector2, 2 for an index, so 24 vertices
        // need 288 bytes of positions. The memory comes from MemAlloc because UnloadMesh frees it
        // with Raylib's own allocator.
        var mesh = new Raylib_cs.Mesh { VertexCount = source.VertexCount, TriangleCount = source.TriangleCount };
        mesh.Vertices = (float*)MemAlloc((uint)(source.VertexCount * 12));
        mesh.Normals = (float*)MemAlloc((uint)(source.VertexCount * 12));
        mesh.TexCoords = (float*)MemAlloc((uint)(source.VertexCount * 8));
        mesh.Indices = (ushort*)MemAlloc((uint)(source.Indices.Length * 2));
        source.Positions.CopyTo(new Span<Vector3>(mesh.Vertices, source.VertexCount));
        source.Normals.CopyTo(new Span<Vector3>(mesh.Normals, source.VertexCount));
        source.Uvs.CopyTo(new Span<Vector2>(mesh.TexCoords, source.VertexCount));
        source.Indices.CopyTo(new Span<ushort>(mesh.Indices, source.Indices.Length));
        // False asks for static buffers, since the vertices do not change after this.
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The graphs and lane lines as camera-facing bands, as the window draws lines.</summary>
    private static void DrawRibbons(Vector3 eye)
    {
        // Lets a band show whichever way its corners wind towards the camera.
        Rlgl.DisableBackfaceCulling();
        for (int g = 0; g < LevelLayout.GraphCount; g++)
        {
            Rlgl.Begin(DrawMode.Quads);
            // Red steps through 50, 130 and 210; a fourth graph would reach 290, which the byte
            // cast wraps to 34.
            Rlgl.Color4ub((byte)(50 + g * 80), 190, 90, 255);
            // Starts at 1 because each band joins a point to the one before it, giving one band
            // fewer than there are points.
            for (int i = 1; i < LevelLayout.GraphPoints; i++)
                Band(LevelLayout.GraphPoint(g, i - 1), LevelLayout.GraphPoint(g, i), eye, 0.075f);
            Rlgl.End();
        }
        for (int l = 0; l < LevelLayout.LineCount; l++)
        {
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            var (from, to) = LevelLayout.Line(l);
            Band(from, to, eye, 0.06f);
            Rlgl.End();
        }
        // Queued quads are drawn with the culling state in force at the flush, so they must go out
        // before culling is enabled again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws a segment as a flat quad, twice half wide, turned towards the eye. The cross product
    /// is perpendicular to both the segment and the line of sight from a: for a at the origin, b at
    /// (0, 0, 1) and the eye at (0, 5, 0), side is (-half, 0, 0). The corners go round the outline,
    /// so the quad does not cross itself. The points a and b must differ and the eye must not lie
    /// on their line, or the normalised vector is NaN.
    /// </summary>
    private static void Band(Vector3 a, Vector3 b, Vector3 eye, float half)
    {
        var side = Vector3.Normalize(Vector3.Cross(b - a, eye - a)) * half;
        Rlgl.Vertex3f(a.X - side.X, a.Y - side.Y, a.Z - side.Z);
        Rlgl.Vertex3f(a.X + side.X, a.Y + side.Y, a.Z + side.Z);
        Rlgl.Vertex3f(b.X + side.X, b.Y + side.Y, b.Z + side.Z);
        Rlgl.Vertex3f(b.X - side.X, b.Y - side.Y, b.Z - side.Z);
    }
}
