using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Engine meshes uploaded to the GPU once, by their key; never rebuilt while the window runs.</summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<MeshKey, RlMesh> uploaded = new();

    public int Count => uploaded.Count;

    public RlMesh Get(Engine.Rendering.Mesh mesh)
    {
        if (uploaded.TryGetValue(mesh.Key, out var gpu)) return gpu;
        gpu = Upload(mesh);
        uploaded.Add(mesh.Key, gpu);
        return gpu;
    }

    private static RlMesh Upload(Engine.Rendering.Mesh mesh)
    {
        var gpu = new RlMesh
        {
            VertexCount = mesh.VertexCount,
            TriangleCount = mesh.TriangleCount,
            Vertices = (float*)NativeMemory.Alloc((nuint)(mesh.VertexCount * sizeof(Vector3))),
            Normals = (float*)NativeMemory.Alloc((nuint)(mesh.VertexCount * sizeof(Vector3))),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(mesh.VertexCount * sizeof(Vector2))),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(mesh.Indices.Length * sizeof(ushort))),
        };
        mesh.Positions.CopyTo(new Span<Vector3>(gpu.Vertices, mesh.VertexCount));
        mesh.Normals.CopyTo(new Span<Vector3>(gpu.Normals, mesh.VertexCount));
        mesh.Uvs.CopyTo(new Span<Vector2>(gpu.TexCoords, mesh.VertexCount));
        mesh.Indices.CopyTo(new Span<ushort>(gpu.Indices, mesh.Indices.Length));
        Raylib.UploadMesh(ref gpu, false);

        // The GPU has its copy of the vertices; we free ours. The indices stay: Raylib draws indexed
        // only while the mesh still points at them.
        NativeMemory.Free(gpu.Vertices);
        NativeMemory.Free(gpu.Normals);
        NativeMemory.Free(gpu.TexCoords);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in uploaded.Values)
        {
            // Our allocator made the indices, so ours frees them; Raylib then unloads the GPU side.
            var mesh = entry;
            NativeMemory.Free(mesh.Indices);
            mesh.Indices = null;
            Raylib.UnloadMesh(mesh);
        }
        uploaded.Clear();
    }
}
