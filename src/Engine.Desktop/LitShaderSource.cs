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
/// reason each vertex works out its whole lit colour (the game's meshes are low-poly and mostly
/// flat-faced, so it looks the same) and each pixel only multiplies in its texel, if any, and mixes in
/// the fog. The fog grows with the depth before the eye (the clip position's w of a perspective camera),
/// which, unlike the distance to the eye, runs linearly across a triangle: a vertex hands on its fog
/// unclamped, and a pixel clamps it, which is exactly the fog of its own depth.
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
        + (glsl330 ? "#define OUT out\n" : "#define OUT varying\n")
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
        #if defined(COLORED) && !defined(INSTANCE_TINT)
        in vec4 vertexColor;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + "\n" + VertexShading + "\n" + """
        void main()
        {
            vec3 normal;
            vec4 color = vec4(1.0);
        #ifdef INSTANCED
            mat4 model = instanceTransform;
        #ifdef INSTANCE_TINT
            color = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            // The cofactor matrix points normals the same way as the inverse transpose, at a fraction of the cost.
            mat3 m = mat3(model);
            normal = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
            gl_Position = mvp * world;
        #else
            normal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        #if defined(COLORED) && !defined(INSTANCE_TINT)
            color = vertexColor;
        #endif
            shadeVertex(normal, color, gl_Position.w);
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * tiling;
        #endif
        }
        """;

    /// <summary>
    /// What a vertex hands its pixels: the material's colour times the vertex colour, lit (plus the emission when
    /// no texture is to multiply in), and the fog still unclamped, which runs linearly across a triangle.
    /// Unlit is 0 or 1 and mixes lighting and fog out rather than branching. fogParams is (start, 1 / (end - start))
    /// in depth before the eye; no fog is (a huge start, 0).
    /// </summary>
    private const string VertexShading = """
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec2 fogParams;
        OUT vec4 fragShade;
        #ifdef COLORED
        OUT float fragAlpha;
        #endif
        void shadeVertex(vec3 normal, vec4 color, float depth)
        {
            float diffuse = max(dot(normalize(normal), -lightDirection), 0.0);
            vec3 light = mix(ambientColor + lightColor * diffuse, vec3(1.0), unlit);
            vec3 lit = colDiffuse.rgb * color.rgb * light;
        #ifndef TEXTURED
            lit += emission;
        #endif
            fragShade = vec4(lit, (depth - fogParams.x) * fogParams.y * (1.0 - unlit));
        #ifdef COLORED
            fragAlpha = color.a;
        #endif
        }
        """;

    /// <summary>A pixel: the texture (if any) times its vertices' lit colour, then the fog, clamped here.</summary>
    private const string PixelShading = """
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 fogColor;
        #ifdef TEXTURED
        uniform sampler2D texture0;
        #endif
        IN vec4 fragShade;
        #ifdef COLORED
        IN float fragAlpha;
        #endif
        vec4 shade(vec4 texel)
        {
            float alpha = colDiffuse.a;
        #ifdef COLORED
            alpha *= fragAlpha;
        #endif
        #ifdef TEXTURED
            vec3 color = texel.rgb * fragShade.rgb + emission;
            alpha *= texel.a;
        #else
            vec3 color = fragShade.rgb;
        #endif
            return vec4(mix(color, fogColor, clamp(fragShade.a, 0.0, 1.0)), alpha);
        }
        """;

    private const string Fragment330 = """
        #define IN in
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        #endif
        out vec4 finalColor;
        """ + "\n" + PixelShading + "\n" + """
        void main()
        {
        #ifdef TEXTURED
            finalColor = shade(texture(texture0, fragTexCoord));
        #else
            finalColor = shade(vec4(1.0));
        #endif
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
        #endif
        uniform mat4 mvp;
        uniform mat4 matNormal;
        """ + "\n" + VertexShading + "\n" + """
        void main()
        {
        #ifdef COLORED
            vec4 color = vertexColor;
        #else
            vec4 color = vec4(1.0);
        #endif
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * tiling;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // GLSL ES 1.00 can't build a mat3 from a mat4; a w of 0 drops the translation instead.
            shadeVertex((matNormal * vec4(vertexNormal, 0.0)).xyz, color, gl_Position.w);
        }
        """;

    private const string Fragment100 = """
        #define IN varying
        #ifdef TEXTURED
        varying vec2 fragTexCoord;
        #endif
        """ + "\n" + PixelShading + "\n" + """
        void main()
        {
        #ifdef TEXTURED
            gl_FragColor = shade(texture2D(texture0, fragTexCoord));
        #else
            gl_FragColor = shade(vec4(1.0));
        #endif
        }
        """;
}
