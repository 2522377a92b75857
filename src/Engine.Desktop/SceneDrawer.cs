using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Desktop;

/// <summary>
/// Draws the renderers a camera sees with the lit shader. Renderers that share a mesh and a
/// material are drawn together: instanced when the GPU can, one call each otherwise. Opaque batches
/// go front to back (by their nearest object), so the depth test spares the shading of what they hide,
/// and without blending where nothing of theirs can be see-through (material, texture and vertex
/// colours all fully opaque): blending a fully opaque pixel gives the same pixel, but a software GL
/// reads and mixes the one under it first.
/// </summary>
/// <remarks>
/// The engine's camera matrices go to the GPU as they are (transposed into Raylib's column
/// order), so a world point lands exactly where <see cref="Camera.WorldToScreenPoint"/> says.
/// The engine's world is left-handed; its triangles face out by the usual cross-product rule, which
/// on screen makes front faces clockwise, so back-face culling is flipped for the 3D pass.
/// </remarks>
internal sealed class SceneDrawer : IDisposable
{
    /// <summary>A batch this small is drawn with plain calls; instancing costs a buffer upload.</summary>
    private const int MinInstances = 4;

    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShaderSet shaders = new();
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly List<MeshRenderer> visible = new(512);
    private readonly List<MeshRenderer> transparent = new(64);
    private readonly Dictionary<(Engine.Rendering.Mesh, Engine.Rendering.Material), Batch> batches = new();
    private readonly List<Batch> active = new(64);
    private readonly DistanceComparer backToFront = new();
    // List.Sort with a comparer object wraps it in a new delegate on every call; these are made once.
    private readonly Comparison<MeshRenderer> byDistance;
    private static readonly Comparison<Batch> NearestFirst = static (a, b) => a.Nearest.CompareTo(b.Nearest);
    private Matrix4x4[] particleTransforms = new Matrix4x4[256];
    private Scene? lastScene;
    private bool blending = true;

    public SceneDrawer()
    {
        byDistance = backToFront.Compare;
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int RenderersDrawn { get; private set; }

    public GpuTextureCache Textures => textures;

    /// <summary>
    /// Draws <paramref name="scene"/> through <paramref name="camera"/> into the game's viewport of the window,
    /// then, when given, the <paramref name="debugRays"/> of the frame just run.
    /// </summary>
    public void Draw(Scene scene, Camera camera, Viewport viewport, DebugRays? debugRays = null)
    {
        if (scene != lastScene)
        {
            // Batches keep materials alive and the old scene's own meshes are gone: a new scene starts afresh.
            batches.Clear();
            meshes.ReleaseRunTimeMeshes();
            lastScene = scene;
        }
        DrawCalls = 0;
        scene.CollectVisibleRenderers(camera, visible);
        RenderersDrawn = visible.Count;

        var light = scene.MainLight;
        var eye = camera.Transform.Position;
        shaders.SetFrame(light);

        Begin(camera, viewport);
        Group(eye);
        active.Sort(NearestFirst);
        for (int i = 0; i < active.Count; i++) DrawBatch(active[i]);
        Blend(true);
        DrawLines(scene.Lines, eye, light);
        DrawTransparent(eye);
        DrawParticles(scene.ParticleEmitters, new ViewFrustum(camera, light));
        if (debugRays is not null) DrawDebugRays(debugRays, DebugRayFrame.JustRun(scene.Engine.Time));
        End(viewport);
    }

    /// <summary>
    /// The rays of <paramref name="frame"/> as plain unlit lines in one batch, over everything else:
    /// a ray is cast from inside its object, and hiding that part would hide where it starts.
    /// </summary>
    private void DrawDebugRays(DebugRays rays, int frame)
    {
        int count = rays.Count;
        if (count == 0) return;
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            var ray = rays[i];
            if (!DebugRayFrame.IsDue(ray, frame)) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                Rlgl.Begin(DrawMode.Lines);
                any = true;
            }
            var color = LitShader.ToRaylib(ray.Color);
            var end = ray.Origin + ray.Vector;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Vertex3f(ray.Origin.X, ray.Origin.Y, ray.Origin.Z);
            Rlgl.Vertex3f(end.X, end.Y, end.Z);
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        DrawCalls++;
    }

    private void Group(Vector3 eye)
    {
        active.Clear();
        transparent.Clear();
        for (int i = 0; i < visible.Count; i++)
        {
            var renderer = visible[i];
            var mesh = renderer.Mesh;
            if (!GpuMeshCache.IsDrawable(mesh)) continue;
            var material = renderer.SharedMaterial;
            if (material.Color.A < 0.999f) { transparent.Add(renderer); continue; }
            if (!batches.TryGetValue((mesh, material), out var batch))
            {
                batch = new Batch(mesh, material);
                batches.Add((mesh, material), batch);
            }
            if (batch.Count == 0)
            {
                active.Add(batch);
                batch.Nearest = float.MaxValue;
            }
            var world = renderer.Transform.LocalToWorldMatrix;
            batch.Nearest = MathF.Min(batch.Nearest, Vector3.DistanceSquared(world.Translation, eye));
            batch.Add(Matrix4x4.Transpose(world));
        }
    }

    private void DrawBatch(Batch batch)
    {
        var gpu = meshes.Get(batch.Mesh, out bool opaqueColors);
        bool textured = batch.Material.Texture is not null;
        var texture = textures.Get(batch.Material.Texture, out bool opaqueTexture);
        Blend(!(opaqueColors && opaqueTexture));
        bool colored = batch.Mesh.HasColors;
        if (shaders.CanInstance && batch.Count >= MinInstances)
        {
            var many = shaders.Get(instanced: true, textured, colored);
            many.SetMaterial(batch.Material, texture);
            Raylib.DrawMeshInstanced(gpu, many.Material, batch.Transforms, batch.Count);
            DrawCalls++;
        }
        else
        {
            var one = shaders.Get(instanced: false, textured, colored);
            one.SetMaterial(batch.Material, texture);
            for (int i = 0; i < batch.Count; i++) Raylib.DrawMesh(gpu, one.Material, batch.Transforms[i]);
            DrawCalls += batch.Count;
        }
        batch.Count = 0;
    }

    /// <summary>Switches blending on or off for the draws that follow; GL keeps it until switched again.</summary>
    private void Blend(bool on)
    {
        if (on == blending) return;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        blending = on;
    }

    /// <summary>
    /// Each line as one strip of quads whose sides turn towards the eye, through Raylib's batched
    /// immediate mode. Lines are unlit; fog is worked into each point's colour here.
    /// </summary>
    private void DrawLines(IReadOnlyList<LineRenderer> lines, Vector3 eye, Light? light)
    {
        if (lines.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            int count = line.PointCount;
            if (count < 2 || line.width <= 0f) continue;
            float half = line.width * 0.5f;
            var previousPoint = line.GetWorldPoint(0);
            var point = previousPoint;
            var previousSide = Side(point, line.GetWorldPoint(1) - point, eye, half);
            var previousColor = Fogged(line.color, previousPoint, eye, light);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 1; i < count; i++)
            {
                point = line.GetWorldPoint(i);
                var next = i + 1 < count ? line.GetWorldPoint(i + 1) : point;
                var side = Side(point, next - previousPoint, eye, half);
                var color = Fogged(line.color, point, eye, light);
                Rlgl.Color4ub(previousColor.R, previousColor.G, previousColor.B, previousColor.A);
                Rlgl.Vertex3f(previousPoint.X - previousSide.X, previousPoint.Y - previousSide.Y, previousPoint.Z - previousSide.Z);
                Rlgl.Vertex3f(previousPoint.X + previousSide.X, previousPoint.Y + previousSide.Y, previousPoint.Z + previousSide.Z);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.Vertex3f(point.X + side.X, point.Y + side.Y, point.Z + side.Z);
                Rlgl.Vertex3f(point.X - side.X, point.Y - side.Y, point.Z - side.Z);
                previousPoint = point;
                previousSide = side;
                previousColor = color;
            }
            Rlgl.End();
            DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static Raylib_cs.Color Fogged(Engine.Color color, Vector3 point, Vector3 eye, Light? light)
    {
        if (light is null) return LitShader.ToRaylib(color);
        float fog = light.FogAmount(Vector3.Distance(point, eye));
        var mixed = Engine.Color.Lerp(color, light.fogColor, fog);
        return LitShader.ToRaylib(mixed.WithAlpha(color.A));
    }

    private static Vector3 Side(Vector3 point, Vector3 tangent, Vector3 eye, float half)
    {
        var side = Vector3.Cross(tangent, eye - point);
        float length = side.Length();
        return length > 1e-6f ? side * (half / length) : new Vector3(0f, half, 0f);
    }

    private void DrawTransparent(Vector3 eye)
    {
        if (transparent.Count == 0) return;
        backToFront.Eye = eye;
        transparent.Sort(byDistance);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++)
        {
            var renderer = transparent[i];
            var material = renderer.SharedMaterial;
            var one = shaders.Get(instanced: false, material.Texture is not null, renderer.Mesh.HasColors);
            one.SetMaterial(material, textures.Get(material.Texture));
            Raylib.DrawMesh(meshes.Get(renderer.Mesh), one.Material, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
            DrawCalls++;
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Each emitter's particles in one instanced draw, after everything solid, without writing depth so
    /// that see-through ones never hide each other. Each instance carries its colour in the bottom row
    /// of its transform (see <see cref="LitShaderSource.Vertex"/>).
    /// </summary>
    private void DrawParticles(IReadOnlyList<ParticleEmitter> emitters, ViewFrustum frustum)
    {
        if (emitters.Count == 0) return;
        Rlgl.DisableDepthMask();
        var tinted = shaders.GetTinted();
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            var particles = emitter.Particles;
            if (particles.Length == 0 || !frustum.Contains(emitter.BoundsCenter, emitter.BoundsRadius)) continue;
            var gpu = meshes.Get(emitter.Mesh);
            var material = emitter.SharedMaterial;
            if (tinted is not null)
            {
                if (particleTransforms.Length < particles.Length) particleTransforms = new Matrix4x4[Math.Max(particles.Length, particleTransforms.Length * 2)];
                for (int i = 0; i < particles.Length; i++)
                {
                    var transform = Matrix4x4.Transpose(ParticleMatrix(particles[i], emitter.particleScale));
                    var color = particles[i].Color;
                    transform.M41 = Math.Clamp(color.R, 0f, 1f);
                    transform.M42 = Math.Clamp(color.G, 0f, 1f);
                    transform.M43 = Math.Clamp(color.B, 0f, 1f);
                    transform.M44 = Math.Clamp(color.A, 0f, 1f);
                    particleTransforms[i] = transform;
                }
                tinted.SetMaterial(material, textures.Get(null));
                Raylib.DrawMeshInstanced(gpu, tinted.Material, particleTransforms, particles.Length);
                DrawCalls++;
                continue;
            }
            // Without instancing each particle is a draw of its own, its colour in the material's.
            var one = shaders.Get(instanced: false, textured: false, colored: false);
            for (int i = 0; i < particles.Length; i++)
            {
                var c = particles[i].Color;
                one.SetMaterial(material, textures.Get(null));
                one.SetColor(new Engine.Color(material.Color.R * c.R, material.Color.G * c.G, material.Color.B * c.B, material.Color.A * c.A));
                Raylib.DrawMesh(gpu, one.Material, Matrix4x4.Transpose(ParticleMatrix(particles[i], emitter.particleScale)));
                DrawCalls++;
            }
        }
        Rlgl.EnableDepthMask();
    }

    private static Matrix4x4 ParticleMatrix(in Particle particle, Vector3 proportions) =>
        Matrix4x4.CreateScale(proportions * particle.Size) * Matrix4x4.CreateFromQuaternion(particle.Rotation) * Matrix4x4.CreateTranslation(particle.Position);

    private static void Begin(Camera camera, Viewport viewport)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(viewport.X, viewport.WindowHeight - viewport.Y - viewport.Height, viewport.Width, viewport.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
    }

    private static void End(Viewport viewport)
    {
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, viewport.WindowWidth, viewport.WindowHeight);
    }

    public void Dispose()
    {
        shaders.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }

    private sealed class Batch(Engine.Rendering.Mesh mesh, Engine.Rendering.Material material)
    {
        public readonly Engine.Rendering.Mesh Mesh = mesh;
        public readonly Engine.Rendering.Material Material = material;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;

        /// <summary>Squared distance from the eye to the nearest object of the batch this frame.</summary>
        public float Nearest;

        public void Add(Matrix4x4 transform)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = transform;
        }
    }

    private sealed class DistanceComparer : IComparer<MeshRenderer>
    {
        public Vector3 Eye;

        public int Compare(MeshRenderer? a, MeshRenderer? b) =>
            Vector3.DistanceSquared(b!.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(a!.Transform.Position, Eye));
    }
}
