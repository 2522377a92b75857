using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Engine textures uploaded to the GPU once, and again only when their version moves.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<Engine.Rendering.Texture, (Texture2D Gpu, int Version, bool Opaque)> uploaded = new(ReferenceEqualityComparer.Instance);

    public GpuTextureCache()
    {
        // Wraps Raylib's own default texture; it stays out of the dictionary, so Dispose never
        // unloads it.
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Raylib's 1 x 1 white texture, for untextured materials.</summary>
    public Texture2D White { get; }

    public Texture2D Get(Engine.Rendering.Texture? texture) => Get(texture, out _);

    /// <summary>The GPU copy of <paramref name="texture"/>; <paramref name="opaque"/> says whether every pixel of it is fully opaque.</summary>
    public Texture2D Get(Engine.Rendering.Texture? texture, out bool opaque)
    {
        opaque = true;
        if (texture is null) return White;
        if (uploaded.TryGetValue(texture, out var entry))
        {
            opaque = entry.Opaque;
            if (entry.Version == texture.Version) return entry.Gpu;
            Raylib.UnloadTexture(entry.Gpu);
        }
        var gpu = Upload(texture);
        opaque = IsOpaque(texture.Pixels);
        uploaded[texture] = (gpu, texture.Version, opaque);
        return gpu;
    }

    /// <summary>True when every pixel of <paramref name="rgba"/> (four bytes a pixel) has an alpha of 255.</summary>
    internal static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private static Texture2D Upload(Engine.Rendering.Texture texture)
    {
        Texture2D gpu;
        // Uploaded with its smaller copies, made here rather than by the GL (see MipChain).
        fixed (byte* levels = MipChain.Build(texture.Pixels, texture.Width, texture.Height))
        {
            var image = new Image
            {
                Data = levels, Width = texture.Width, Height = texture.Height,
                Mipmaps = MipChain.LevelCount(texture.Width, texture.Height), Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in uploaded.Values) Raylib.UnloadTexture(entry.Gpu);
        uploaded.Clear();
    }
}
