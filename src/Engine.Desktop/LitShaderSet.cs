using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The variants of the lit shader (one by one or instanced, plain or textured, with or without
/// vertex colours), each compiled when first asked for and given the frame's light at once; and the
/// particles' one, instanced with a colour per instance.
/// </summary>
internal sealed class LitShaderSet : IDisposable
{
    private readonly LitShader?[] variants = new LitShader?[9];
    private Light? light;

    /// <summary>Instancing needs GLSL 330; on GLSL 100 everything is drawn one by one.</summary>
    public bool CanInstance { get; } = Rlgl.GetVersion() != GlVersion.OpenGlEs20;

    /// <summary>The variant for the given needs; <paramref name="instanced"/> is ignored where instancing is not available.</summary>
    public LitShader Get(bool instanced, bool textured, bool colored)
    {
        instanced &= CanInstance;
        int index = (instanced ? 1 : 0) | (textured ? 2 : 0) | (colored ? 4 : 0);
        var shader = variants[index];
        if (shader is null)
        {
            shader = new LitShader(CanInstance, instanced, textured, colored);
            shader.SetFrame(light);
            variants[index] = shader;
        }
        return shader;
    }

    /// <summary>Instanced, each instance coloured by the bottom row of its transform; null where instancing is not available.</summary>
    public LitShader? GetTinted()
    {
        if (!CanInstance) return null;
        var shader = variants[8];
        if (shader is null)
        {
            shader = new LitShader(CanInstance, instanced: true, textured: false, colored: false, tinted: true);
            shader.SetFrame(light);
            variants[8] = shader;
        }
        return shader;
    }

    /// <summary>Sets the light and fog of this frame on every compiled variant.</summary>
    public void SetFrame(Light? frameLight)
    {
        light = frameLight;
        for (int i = 0; i < variants.Length; i++) variants[i]?.SetFrame(light);
    }

    public void Dispose()
    {
        for (int i = 0; i < variants.Length; i++) variants[i]?.Dispose();
        Array.Clear(variants);
    }
}
