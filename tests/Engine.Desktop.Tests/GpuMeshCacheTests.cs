/*
 * Checks when GpuMeshCache uploads, updates or unloads a mesh, and what it and GpuTextureCache
 * report as opaque. The cache gets a RecordingUploader in place of a graphics device, so a test
 * changes a mesh, asks the cache for it and reads the calls as one string. TakeCalls also empties
 * the record, so each reading covers just the calls since the last one.
 */
using System.Numerics;
using Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Desktop.Tests;

public class GpuMeshCacheTests
{
    /// <summary>What happens to a mesh between two draws, and the uploader calls the second draw must make.</summary>
    public static TheoryData<string, Action<Mesh>, string> Changes => new()
    {
        { "nothing", _ => { }, "" },
        { "positions moved", m => m.SetPositions(Triangle(2f)), "update" },
        { "moved three times", m => { m.SetPositions(Triangle(2f)); m.SetPositions(Triangle(3f)); m.RecalculateNormals(); }, "update" },
        { "colours of the same count", m => m.SetColors([Color.Red, Color.Red, Color.Red]), "update" },
        { "colours dropped", m => m.SetColors([]), "unload upload" },
        { "a vertex more", m => m.SetPositions([.. Triangle(1f), Vector3.One]), "unload upload" },
        { "triangles turned", m => m.SetIndices([0, 2, 1]), "unload upload" },
        { "a triangle more", m => m.SetIndices([0, 1, 2, 2, 1, 0]), "unload upload" },
    };

    /// <summary>
    /// The changes that keep the vertex count, the triangles and the presence of colours need an
    /// update in place; the others replace the buffers, the old ones being unloaded before the new
    /// upload.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_mesh_goes_to_the_gpu_again_once_after_it_changed_and_only_as_far_as_it_must(string change, Action<Mesh> apply, string expected)
    {
        var uploader = new RecordingUploader();
        var cache = new GpuMeshCache(uploader);
        var mesh = ColouredTriangle();
        cache.Get(mesh);
        Assert.Equal("upload", uploader.TakeCalls());

        apply(mesh);
        cache.Get(mesh);
        // The second request has no change before it, so a cache that forgot to note the new state
        // would record its calls twice.
        cache.Get(mesh);

        Assert.True(expected == uploader.TakeCalls(), change);
        // After an update this count comes from the handle the cache passed in, so it also shows
        // that the right handle was kept.
        Assert.Equal(mesh.VertexCount, uploader.LastVertexCount);
    }

    [Fact]
    public void Leaving_a_scene_frees_meshes_built_at_run_time_and_keeps_the_shared_primitives()
    {
        var uploader = new RecordingUploader();
        var cache = new GpuMeshCache(uploader);
        var own = ColouredTriangle();
        cache.Get(own);
        cache.Get(Mesh.Get(PrimitiveShape.Cube));
        // Throws away the two uploads, so that the next reading holds the release alone.
        uploader.TakeCalls();

        cache.ReleaseRunTimeMeshes();
        Assert.Equal("unload", uploader.TakeCalls());

        // The cube must add no call here. That relies on Mesh.Get handing out the same shared mesh
        // both times; the single upload then belongs to the triangle, which the cache takes back
        // after freeing it.
        cache.Get(Mesh.Get(PrimitiveShape.Cube));
        cache.Get(own);
        Assert.Equal("upload", uploader.TakeCalls());
    }

    [Fact]
    public void A_mesh_is_opaque_while_every_vertex_colour_reaches_the_gpu_fully_opaque()
    {
        var cache = new GpuMeshCache(new RecordingUploader());
        var mesh = ColouredTriangle();
        cache.Get(mesh, out bool opaque);
        Assert.True(opaque);

        // Alpha 0.999 still reaches the GPU as 255; 0.99 does not, and a see-through vertex must be blended.
        mesh.SetColors([Color.White, Color.White, Color.White.WithAlpha(0.999f)]);
        cache.Get(mesh, out opaque);
        Assert.True(opaque);
        // 0.999 × 255 is 254.7 and rounds to 255, while 0.99 × 255 is 252.5 and falls short. The
        // see-through vertex is in the middle, so checking just the first or last one would miss
        // it.
        mesh.SetColors([Color.White, Color.White.WithAlpha(0.99f), Color.White]);
        cache.Get(mesh, out opaque);
        Assert.False(opaque);
        // Asked again without a change, the cache must repeat the answer it kept, not fall back to
        // opaque.
        cache.Get(mesh, out opaque);
        Assert.False(opaque);

        // A mesh without colours has nothing see-through and counts as opaque again, so the answer
        // must follow the rebuilt mesh.
        mesh.SetColors([]);
        cache.Get(mesh, out opaque);
        Assert.True(opaque);
    }

    /// <summary>
    /// Bytes run in fours with alpha last. An empty image has no pixel that fails and counts as
    /// opaque; a single alpha of 254 is enough to refuse.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], true)]
    [InlineData(new byte[] { 10, 20, 30, 255, 0, 0, 0, 255 }, true)]
    [InlineData(new byte[] { 10, 20, 30, 255, 255, 255, 255, 254 }, false)]
    [InlineData(new byte[] { 255, 255, 255, 0 }, false)]
    public void A_texture_is_opaque_only_when_every_pixel_has_full_alpha(byte[] rgba, bool opaque) =>
        Assert.Equal(opaque, GpuTextureCache.IsOpaque(rgba));

    private static Mesh ColouredTriangle()
    {
        var mesh = new Mesh();
        mesh.SetPositions(Triangle(1f));
        mesh.SetColors([Color.White, Color.White, Color.White]);
        mesh.SetIndices([0, 1, 2]);
        return mesh;
    }

    /// <summary>
    /// The size changes the coordinates but not the count of three, which lets a case move
    /// positions without forcing new buffers.
    /// </summary>
    private static Vector3[] Triangle(float size) => [Vector3.Zero, new(size, 0f, 0f), new(0f, size, 0f)];

    private sealed class RecordingUploader : IMeshUploader
    {
        private readonly List<string> calls = new();

        public int LastVertexCount { get; private set; }

        public string TakeCalls()
        {
            var text = string.Join(' ', calls);
            calls.Clear();
            return text;
        }

        public RlMesh Upload(Mesh mesh)
        {
            calls.Add("upload");
            LastVertexCount = mesh.VertexCount;
            return new RlMesh { VertexCount = mesh.VertexCount };
        }

        public void Update(RlMesh gpu, Mesh mesh)
        {
            calls.Add("update");
            LastVertexCount = gpu.VertexCount;
        }

        public void Unload(RlMesh gpu) => calls.Add("unload");
    }
}
