namespace Engine.Desktop;

/// <summary>
/// The source of the lit shader: one directional light, ambient light, and fog that fades far
/// surfaces into the horizon colour. GLSL 330, with a GLSL 100 fallback that does not instance.
/// </summary>
/// <remarks>
/// Attribute and uniform names are Raylib's defaults, so its mesh drawing fills them; the light,
/// fog and material uniforms are ours. Everything is in the engine's world space. Untextured
/// variants carry no texture coordinates at all, and only meshes with vertex colours get the
/// coloured variants: on software GL every varying and every fetch costs on each pixel. For the same
/// reason the light is worked out for each vertex (the game's meshes are low-poly and mostly
/// flat-faced, so it looks the same) and each pixel only mixes it with its colour and the fog. The fog
/// grows with the depth before the eye (the clip position's w of a perspective camera), which, unlike
/// the distance to the eye, runs linearly across a triangle: it is one interpolated number, and a
/// pixel's fog is a multiply-add and a clamp, with no square root.
/// </remarks>
internal static class LitShaderSource
{
    /// <summary>
    /// The vertex stage; <paramref name="tinted"/> (instanced only) reads each instance's colour from the
    /// bottom row of its transform, which an affine transform leaves as (0, 0, 0, 1): particles use it.
    /// </summary>
    public static string Vertex(bool glsl330, bool instanced, bool textured, bool colored, bool tinted = false) =>
        Header(glsl330, textured, colored || tinted)
        + (glsl330 && instanced ? "#define INSTANCED\n" : "")
        + (glsl330 && instanced && tinted ? "#define INSTANCE_TINT\n" : "")
        + (glsl330 ? Vertex330 : Vertex100);

    public static string Fragment(bool glsl330, bool textured, bool colored) =>
        Header(glsl330, textured, colored) + (glsl330 ? Fragment330 : Fragment100);

    private static string Header(bool glsl330, bool textured, bool colored) =>
        (glsl330 ? "#version 330\n" : "#version 100\nprecision mediump float;\n")
        + (textured ? "#define TEXTURED\n" : "")
        + (colored ? "#define COLORED\n" : "");

    private const string Vertex330 = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        uniform vec2 tiling;
        out vec2 fragTexCoord;
        #endif
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        #ifdef COLORED
        #ifndef INSTANCE_TINT
        in vec4 vertexColor;
        #endif
        out vec4 fragColor;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragLight;
        out float fragDepth;
        """ + "\n" + VertexLighting + "\n" + """
        void main()
        {
            vec3 normal;
        #ifdef INSTANCED
            mat4 model = instanceTransform;
        #ifdef INSTANCE_TINT
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            // The cofactor matrix points normals the same way as the inverse transpose, at a fraction of the cost.
            mat3 m = mat3(model);
            normal = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            normal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragLight = light(normal);
            fragDepth = gl_Position.w;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * tiling;
        #endif
        #ifdef INSTANCE_TINT
            fragColor = tint;
        #elif defined(COLORED)
            fragColor = vertexColor;
        #endif
        }
        """;

    /// <summary>The light a vertex receives; unlit is 0 or 1 and mixes lighting out rather than branching.</summary>
    private const string VertexLighting = """
        uniform float unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        vec3 light(vec3 normal)
        {
            float diffuse = max(dot(normalize(normal), -lightDirection), 0.0);
            return mix(ambientColor + lightColor * diffuse, vec3(1.0), unlit);
        }
        """;

    /// <summary>fogParams is (start, 1 / (end - start)) in depth before the eye; no fog is (a huge start, 0).</summary>
    private const string PixelShading = """
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 fogColor;
        uniform vec2 fogParams;
        #ifdef TEXTURED
        uniform sampler2D texture0;
        #endif
        vec4 shade(vec4 albedo, vec3 light, float depth)
        {
            vec3 color = albedo.rgb * light + emission;
            float fog = clamp((depth - fogParams.x) * fogParams.y, 0.0, 1.0) * (1.0 - unlit);
            return vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;

    private const string Fragment330 = """
        in vec3 fragLight;
        in float fragDepth;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        #endif
        #ifdef COLORED
        in vec4 fragColor;
        #endif
        out vec4 finalColor;
        """ + "\n" + PixelShading + "\n" + """
        void main()
        {
        #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
        #else
            vec4 albedo = colDiffuse;
        #endif
        #ifdef COLORED
            albedo *= fragColor;
        #endif
            finalColor = shade(albedo, fragLight, fragDepth);
        }
        """;

    private const string Vertex100 = """
        attribute vec3 vertexPosition;
        attribute vec3 vertexNormal;
        #ifdef TEXTURED
        attribute vec2 vertexTexCoord;
        uniform vec2 tiling;
        varying vec2 fragTexCoord;
        #endif
        #ifdef COLORED
        attribute vec4 vertexColor;
        varying vec4 fragColor;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        varying vec3 fragLight;
        varying float fragDepth;
        """ + "\n" + VertexLighting + "\n" + """
        void main()
        {
        #ifdef COLORED
            fragColor = vertexColor;
        #endif
            // GLSL ES 1.00 can't build a mat3 from a mat4; a w of 0 drops the translation instead.
            fragLight = light((matNormal * vec4(vertexNormal, 0.0)).xyz);
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * tiling;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragDepth = gl_Position.w;
        }
        """;

    private const string Fragment100 = """
        varying vec3 fragLight;
        varying float fragDepth;
        #ifdef TEXTURED
        varying vec2 fragTexCoord;
        #endif
        #ifdef COLORED
        varying vec4 fragColor;
        #endif
        """ + "\n" + PixelShading + "\n" + """
        void main()
        {
        #ifdef TEXTURED
            vec4 albedo = texture2D(texture0, fragTexCoord) * colDiffuse;
        #else
            vec4 albedo = colDiffuse;
        #endif
        #ifdef COLORED
            albedo *= fragColor;
        #endif
            gl_FragColor = shade(albedo, fragLight, fragDepth);
        }
        """;
}
