using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Desktop;

/// <summary>Uploads meshes through Raylib: positions, texture coordinates, normals, colours when present, and indices.</summary>
internal sealed unsafe class RaylibMeshUploader : IMeshUploader
{
    // Raylib's buffer slots for the vertex attributes.
    private const int PositionBuffer = 0;
    private const int UvBuffer = 1;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;

    // Colours go to the GPU as four bytes; this is reused so updates allocate nothing once grown.
    private byte[] colorScratch = [];

    public RlMesh Upload(Engine.Rendering.Mesh mesh)
    {
        int vertices = mesh.VertexCount;
        var gpu = new RlMesh
        {
            VertexCount = vertices,
            TriangleCount = mesh.Indices.Length > 0 ? mesh.TriangleCount : vertices / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(vertices * sizeof(Vector3))),
            Normals = (float*)NativeMemory.Alloc((nuint)(vertices * sizeof(Vector3))),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(vertices * sizeof(Vector2))),
        };
        mesh.Positions.CopyTo(new Span<Vector3>(gpu.Vertices, vertices));
        mesh.Normals.CopyTo(new Span<Vector3>(gpu.Normals, vertices));
        mesh.Uvs.CopyTo(new Span<Vector2>(gpu.TexCoords, vertices));
        if (mesh.HasColors)
        {
            gpu.Colors = (byte*)NativeMemory.Alloc((nuint)(vertices * 4));
            ToBytes(mesh.Colors, new Span<byte>(gpu.Colors, vertices * 4));
        }
        if (mesh.Indices.Length > 0)
        {
            gpu.Indices = (ushort*)NativeMemory.Alloc((nuint)(mesh.Indices.Length * sizeof(ushort)));
            mesh.Indices.CopyTo(new Span<ushort>(gpu.Indices, mesh.Indices.Length));
        }
        // Shared primitives never change; run-time meshes get buffers meant for rewriting.
        Raylib.UploadMesh(ref gpu, !mesh.IsShared);

        // The GPU has its copy of the vertices; we free ours. The indices stay: Raylib draws indexed
        // only while the mesh still points at them.
        NativeMemory.Free(gpu.Vertices);
        NativeMemory.Free(gpu.Normals);
        NativeMemory.Free(gpu.TexCoords);
        NativeMemory.Free(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        return gpu;
    }

    public void Update(RlMesh gpu, Engine.Rendering.Mesh mesh)
    {
        int vertices = mesh.VertexCount;
        fixed (Vector3* positions = mesh.Positions)
            Raylib.UpdateMeshBuffer(gpu, PositionBuffer, positions, vertices * sizeof(Vector3), 0);
        fixed (Vector3* normals = mesh.Normals)
            Raylib.UpdateMeshBuffer(gpu, NormalBuffer, normals, vertices * sizeof(Vector3), 0);
        fixed (Vector2* uvs = mesh.Uvs)
            Raylib.UpdateMeshBuffer(gpu, UvBuffer, uvs, vertices * sizeof(Vector2), 0);
        if (mesh.HasColors)
        {
            if (colorScratch.Length < vertices * 4) colorScratch = new byte[vertices * 4];
            ToBytes(mesh.Colors, colorScratch);
            fixed (byte* colors = colorScratch)
                Raylib.UpdateMeshBuffer(gpu, ColorBuffer, colors, vertices * 4, 0);
        }
    }

    public void Unload(RlMesh gpu)
    {
        // Our allocator made the indices, so ours frees them; Raylib then unloads the GPU side.
        NativeMemory.Free(gpu.Indices);
        gpu.Indices = null;
        Raylib.UnloadMesh(gpu);
    }

    private static void ToBytes(ReadOnlySpan<Engine.Color> colors, Span<byte> bytes)
    {
        for (int i = 0; i < colors.Length; i++)
        {
            var c = LitShader.ToRaylib(colors[i]);
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
    }
}
