namespace Engine.Desktop;

/// <summary>
/// The source of the lit shader: one directional light, ambient light, and fog that fades far
/// surfaces into the horizon colour. GLSL 330, with a GLSL 100 fallback that does not instance.
/// </summary>
/// <remarks>
/// Attribute and uniform names are Raylib's defaults, so its mesh drawing fills them; the light,
/// fog and material uniforms are ours. Everything is in the engine's world space.
/// </remarks>
internal static class LitShaderSource
{
    public static string Vertex(bool glsl330, bool instanced) => glsl330
        ? "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + Vertex330
        : "#version 100\n" + Vertex100;

    public static string Fragment(bool glsl330) => glsl330 ? "#version 330\n" + Fragment330 : "#version 100\nprecision mediump float;\n" + Fragment100;

    private const string Vertex330 = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // The cofactor matrix points normals the same way as the inverse transpose, at a fraction of the cost.
            mat3 m = mat3(instanceTransform);
            fragNormal = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * tiling;
        }
        """;

    private const string Lighting = """
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float textured;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        vec4 shade(vec4 albedo, vec3 normal, vec3 position)
        {
            vec3 n = normalize(normal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = albedo.rgb * (ambientColor + lightColor * diffuse) + emission;
            vec3 color = mix(lit, albedo.rgb, unlit);
            float fog = 0.0;
            if (fogRange.y > fogRange.x)
                fog = clamp((length(position - viewPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) * (1.0 - unlit);
            return vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;

    private const string Fragment330 = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        out vec4 finalColor;
        """ + "\n" + Lighting + "\n" + """
        void main()
        {
            // Untextured surfaces skip the fetch: on software GL it is a good part of a fragment's cost.
            vec4 albedo = colDiffuse;
            if (textured > 0.5) albedo *= texture(texture0, fragTexCoord);
            finalColor = shade(albedo, fragNormal, fragPosition);
        }
        """;

    private const string Vertex100 = """
        attribute vec3 vertexPosition;
        attribute vec2 vertexTexCoord;
        attribute vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        varying vec3 fragPosition;
        varying vec2 fragTexCoord;
        varying vec3 fragNormal;
        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = vertexTexCoord * tiling;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment100 = """
        varying vec3 fragPosition;
        varying vec2 fragTexCoord;
        varying vec3 fragNormal;
        """ + "\n" + Lighting + "\n" + """
        void main()
        {
            vec4 albedo = colDiffuse;
            if (textured > 0.5) albedo *= texture2D(texture0, fragTexCoord);
            gl_FragColor = shade(albedo, fragNormal, fragPosition);
        }
        """;
}
