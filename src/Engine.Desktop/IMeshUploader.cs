namespace Engine.Desktop;

/// <summary>
/// Moves engine meshes to the GPU and back; <see cref="GpuMeshCache"/> decides when. The window's one
/// goes through Raylib; tests record the calls.
/// </summary>
internal interface IMeshUploader
{
    /// <summary>Uploads every buffer of <paramref name="mesh"/> and returns the GPU copy.</summary>
    Raylib_cs.Mesh Upload(Engine.Rendering.Mesh mesh);

    /// <summary>Rewrites the vertex buffers of <paramref name="gpu"/> in place; the layout is unchanged.</summary>
    void Update(Raylib_cs.Mesh gpu, Engine.Rendering.Mesh mesh);

    /// <summary>Frees the GPU copy.</summary>
    void Unload(Raylib_cs.Mesh gpu);
}
