using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Desktop;

/// <summary>One compiled variant of the lit shader with its uniform locations and a Raylib material that uses it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int emission, unlit, tiling, lightDirection, lightColor, ambientColor, fogColor, fogParams;

    public LitShader(bool glsl330, bool instanced, bool textured, bool colored, bool tinted = false)
    {
        Shader = Raylib.LoadShaderFromMemory(
            LitShaderSource.Vertex(glsl330, instanced, textured, colored, tinted), LitShaderSource.Fragment(glsl330, textured, colored || tinted));
        if (Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The lit shader did not compile; see the log above.");
        IsInstanced = instanced;
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");

        emission = Raylib.GetShaderLocation(Shader, "emission");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        tiling = Raylib.GetShaderLocation(Shader, "tiling");
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogParams = Raylib.GetShaderLocation(Shader, "fogParams");

        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader;

    /// <summary>The Raylib material drawn with: its shader is this one, its diffuse map is set per draw.</summary>
    public RlMaterial Material;

    public bool IsInstanced { get; }

    /// <summary>Sets what is the same for every draw of a frame: the light and the fog.</summary>
    public void SetFrame(Light? light)
    {
        var direction = light is not null ? Vector3.Normalize(light.Direction) : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
        var color = light is not null ? Rgb(light.color) * light.intensity : new Vector3(0.8f);
        var ambient = light is not null ? Rgb(light.ambientColor) : new Vector3(0.4f);
        // (start, 1 / length); no fog starts past any distance. A zero-length fog is a hard edge.
        var fog = light is not null && light.fogEnabled
            ? new Vector2(light.fogStart, 1f / MathF.Max(light.fogEnd - light.fogStart, 1e-3f))
            : new Vector2(1e30f, 0f);
        var fogTint = light is not null ? Rgb(light.fogColor) : Vector3.One;
        // The program keeps its uniforms: a frame with the same light as the last one uploads nothing.
        var frame = new FrameValues(direction, color, ambient, fog, fogTint);
        if (frame == lastFrame) return;
        lastFrame = frame;
        Raylib.SetShaderValue(Shader, lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogParams, fog, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, fogColor, fogTint, ShaderUniformDataType.Vec3);
    }

    private FrameValues? lastFrame;
    private MaterialValues? lastMaterial;

    private readonly record struct FrameValues(Vector3 Direction, Vector3 Color, Vector3 Ambient, Vector2 Fog, Vector3 FogTint);

    private readonly record struct MaterialValues(Vector3 Emission, float Unlit, Vector2 Tiling);

    /// <summary>Points the Raylib material at an engine material: colour, texture, emission, tiling.</summary>
    public void SetMaterial(Engine.Rendering.Material material, Texture2D texture)
    {
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = ToRaylib(material.Color);
        Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
        var values = new MaterialValues(Rgb(material.Emission), material.Unlit ? 1f : 0f, material.TextureTiling);
        if (values == lastMaterial) return;
        lastMaterial = values;
        Raylib.SetShaderValue(Shader, emission, values.Emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, unlit, values.Unlit, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, tiling, values.Tiling, ShaderUniformDataType.Vec2);
    }

    /// <summary>Overrides the colour that <see cref="SetMaterial"/> set, for this draw.</summary>
    public void SetColor(Engine.Color color) => Material.Maps[(int)MaterialMapIndex.Diffuse].Color = ToRaylib(color);

    public static Raylib_cs.Color ToRaylib(Engine.Color color) => new(
        (byte)MathF.Round(Math.Clamp(color.R, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(color.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(color.B, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(color.A, 0f, 1f) * 255f));

    private static Vector3 Rgb(Engine.Color color) => new(color.R, color.G, color.B);

    public void Dispose()
    {
        // The material's maps belong to Raylib; the shader is ours. UnloadMaterial would unload both.
        Material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(Material);
        Raylib.UnloadShader(Shader);
    }
}
