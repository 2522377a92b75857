/*
 * Draws one dumped race frame again and again in a window and prints the median frame time. Run
 * reads the data, opens the window, uploads the meshes through Upload, groups the draws by mesh
 * and colour, then loops until a frame count, a time limit or a closed window ends it. The window
 * must open before the uploads and the shader load, which need its graphics context. Projection
 * and view come from the dump and are set through Rlgl instead of a Raylib camera.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BareWindow;

/// <summary>
/// The floor the game's window is measured against: Level_1's race frame, read from the file the benchmarks'
/// <c>dump-race-frame</c> writes, drawn with Raylib alone. Raylib's default shader, no light, no fog, no text,
/// no interface; a mesh drawn in one colour eight times or more (the coins) is drawn instanced by a shader that
/// does what the default one does for each instance.
/// </summary>
internal static unsafe class RaceLoop
{
    private const int CullFront = 0, CullBack = 1;
    /// <summary>
    /// Inclusive: a group of 8 goes out in one instanced call, a group of 7 in seven DrawMesh
    /// calls.
    /// </summary>
    private const int InstancedFrom = 8;

    /// <summary>
    /// Raylib binds vertexPosition and vertexTexCoord by name. Here mvp holds view and projection,
    /// as the model matrix comes with the instance.
    /// </summary>
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * colDiffuse; }
        """;

    public static int Run(string[] args)
    {
        string data = args[0];
        bool capped = args.Contains("--capped");
        // A limit left out becomes int.MaxValue or infinity, so with neither given the loop runs
        // until the window is closed.
        int frames = Option(args, "--frames") is string f ? int.Parse(f, CultureInfo.InvariantCulture) : int.MaxValue;
        double seconds = Option(args, "--seconds") is string s ? double.Parse(s, CultureInfo.InvariantCulture) : double.PositiveInfinity;
        string? screenshot = Option(args, "--screenshot");
        var frame = RaceFrameData.Read(data);

        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(frame.Width, frame.Height, "Bare race frame");
        if (capped) SetTargetFPS(60);
        // Instanced draws leave their per-instance attributes switched on in a mesh's vertex array, where the
        // default shader would read its vertex colour: instanced and single draws get copies of their own.
        var meshes = frame.Meshes.Select(Upload).ToArray();
        var instancedMeshes = frame.Meshes.Select(Upload).ToArray();
        var plain = LoadMaterialDefault();
        var instancedShader = LoadShaderFromMemory(InstancedVertex, InstancedFragment);
        instancedShader.Locs[(int)ShaderLocationIndex.MatrixMvp] = GetShaderLocation(instancedShader, "mvp");
        // DrawMeshInstanced looks in the MatrixModel slot for the attribute that receives the
        // instance matrices, so an attribute location is stored there, not a uniform's.
        instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(instancedShader, "instanceTransform");
        var instanced = LoadMaterialDefault();
        instanced.Shader = instancedShader;

        // One group a mesh and colour, in the order first drawn; Raylib takes column-major matrices.
        var groups = frame.Draws.GroupBy(d => (d.Mesh, d.Color))
            .Select(g => (g.Key.Mesh, g.Key.Color, Transforms: g.Select(d => Matrix4x4.Transpose(d.World)).ToArray()))
            .ToArray();
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        for (int n = 0; n < frames && clock.Elapsed.TotalSeconds < seconds && !WindowShouldClose(); n++)
        {
            long start = Stopwatch.GetTimestamp();
            BeginDrawing();
            ClearBackground(frame.Clear);
            // Flushes whatever is batched under the old matrices before they are replaced.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            // Paired with the pop inside EndMode3D, which brings back the 2D projection and
            // switches depth testing off.
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frame.Projection));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.View));
            Rlgl.EnableDepthTest();
            // Drops triangles that run counter-clockwise on screen and keeps the clockwise ones.
            // The setting outlasts the frame, hence the reset after the groups.
            Rlgl.SetCullFace(CullFront);
            foreach (var (mesh, color, transforms) in groups)
            {
                if (transforms.Length >= InstancedFrom)
                {
                    // The colour is one uniform for the whole call, which is why groups are split
                    // by colour as well as by mesh.
                    instanced.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
                    DrawMeshInstanced(instancedMeshes[mesh], instanced, transforms, transforms.Length);
                }
                else
                {
                    plain.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
                    foreach (var transform in transforms) DrawMesh(meshes[mesh], plain, transform);
                }
            }
            Rlgl.SetCullFace(CullBack);
            EndMode3D();
            // Read before EndDrawing swaps the buffers. It depends on --frames: a run stopped
            // sooner by time or a closed window saves no picture.
            if (screenshot is not null && n + 1 == frames)
            {
                var image = LoadImageFromScreen();
                ExportImage(image, screenshot);
                UnloadImage(image);
            }
            EndDrawing();
            // The span takes in EndDrawing, so with --capped it also holds the wait for the 60
            // frames a second target.
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        CloseWindow();
        // The first frames upload and compile; the game's --fps leaves out as many.
        var measured = times.Skip(Math.Min(times.Count - 1, 30)).Order().ToArray();
        // Of 100 frames 70 are kept and element 35 of the sorted times is the median; of 10, just
        // the last is kept. With no frames nothing is printed.
        if (measured.Length > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Bare race frame: {frame.Draws.Length} renderers in {groups.Length} groups, {times.Count} frames, median {measured[measured.Length / 2]:0.00} ms"));
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        // The value is the next argument, whatever it is; null when the name is absent or comes
        // last.
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static Mesh Upload(RaceFrameData.MeshData data)
    {
        int vertices = data.Positions.Length;
        // Raylib keeps these pointers, so the arrays live in native memory, where the garbage
        // collector can't move them. 36 indices make 12 triangles; without indices, 24 vertices
        // make 8. Zeroed texture coordinates suffice because the default material's texture is a
        // single white pixel.
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = data.Indices.Length > 0 ? data.Indices.Length / 3 : vertices / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(vertices * sizeof(Vector3))),
            Normals = (float*)NativeMemory.Alloc((nuint)(vertices * sizeof(Vector3))),
            TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(vertices * sizeof(Vector2))),
        };
        data.Positions.CopyTo(new Span<Vector3>(mesh.Vertices, vertices));
        data.Normals.CopyTo(new Span<Vector3>(mesh.Normals, vertices));
        if (data.Indices.Length > 0)
        {
            mesh.Indices = (ushort*)NativeMemory.Alloc((nuint)(data.Indices.Length * sizeof(ushort)));
            data.Indices.CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Length));
        }
        if (data.Colors is not null)
        {
            mesh.Colors = (byte*)NativeMemory.Alloc((nuint)(vertices * 4));
            data.Colors.CopyTo(new Span<Color>(mesh.Colors, vertices));
        }
        // Passed by ref because the upload writes its buffer ids into the struct; a copy returned
        // from before this call could not be drawn.
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
