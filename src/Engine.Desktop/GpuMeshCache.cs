using RlMesh = Raylib_cs.Mesh;

namespace Engine.Desktop;

/// <summary>
/// The GPU copies of engine meshes, kept in step with them: a mesh is uploaded when first drawn and
/// again only after it changed (see <see cref="Engine.Rendering.Mesh.Version"/>).
/// </summary>
/// <remarks>
/// A change of vertex data alone rewrites the buffers in place; a change of layout (counts, colours
/// added or dropped) frees the old copy and uploads anew. Shared primitives live as long as the
/// window; meshes built at run time belong to a scene and are freed by <see cref="ReleaseRunTimeMeshes"/>.
/// </remarks>
internal sealed class GpuMeshCache(IMeshUploader uploader) : IDisposable
{
    private readonly Dictionary<Engine.Rendering.Mesh, Entry> uploaded = new();
    private readonly List<Engine.Rendering.Mesh> releasing = new();

    public GpuMeshCache() : this(new RaylibMeshUploader()) { }

    public int Count => uploaded.Count;

    /// <summary>True when <paramref name="mesh"/> has something to draw; an empty mesh is never uploaded.</summary>
    public static bool IsDrawable(Engine.Rendering.Mesh mesh) => mesh.VertexCount >= 3;

    /// <summary>The GPU copy of <paramref name="mesh"/>, brought up to date first.</summary>
    public RlMesh Get(Engine.Rendering.Mesh mesh) => Get(mesh, out _);

    /// <summary>
    /// The GPU copy of <paramref name="mesh"/>, brought up to date first; <paramref name="opaque"/> says whether every
    /// vertex colour it carries reaches the GPU fully opaque (true without colours).
    /// </summary>
    public RlMesh Get(Engine.Rendering.Mesh mesh, out bool opaque)
    {
        if (uploaded.TryGetValue(mesh, out var entry))
        {
            opaque = entry.Opaque;
            if (entry.Version == mesh.Version) return entry.Gpu;
            if (entry.LayoutVersion == mesh.LayoutVersion)
            {
                uploader.Update(entry.Gpu, mesh);
            }
            else
            {
                uploader.Unload(entry.Gpu);
                entry.Gpu = uploader.Upload(mesh);
            }
        }
        else
        {
            entry = new Entry { Gpu = uploader.Upload(mesh) };
        }
        entry.Version = mesh.Version;
        entry.LayoutVersion = mesh.LayoutVersion;
        entry.Opaque = opaque = AllOpaque(mesh.Colors);
        uploaded[mesh] = entry;
        return entry.Gpu;
    }

    private static bool AllOpaque(ReadOnlySpan<Engine.Color> colors)
    {
        for (int i = 0; i < colors.Length; i++)
            if (LitShader.ToRaylib(colors[i]).A != 255) return false;
        return true;
    }

    /// <summary>Frees the copies of meshes built at run time; the next draw of one uploads it again.</summary>
    public void ReleaseRunTimeMeshes()
    {
        releasing.Clear();
        foreach (var (mesh, entry) in uploaded)
        {
            if (mesh.IsShared) continue;
            uploader.Unload(entry.Gpu);
            releasing.Add(mesh);
        }
        for (int i = 0; i < releasing.Count; i++) uploaded.Remove(releasing[i]);
        releasing.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in uploaded.Values) uploader.Unload(entry.Gpu);
        uploaded.Clear();
    }

    private struct Entry
    {
        public RlMesh Gpu;
        public int Version;
        public int LayoutVersion;
        public bool Opaque;
    }
}
