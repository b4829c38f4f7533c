// GLSL 330 programs of the renderer. Both share one lighting model: one directional light, a
// hemispheric ambient, emission, and distance fog that fades far platforms into the horizon.
namespace Shatterbots.Desktop.Rendering;

internal static class Shaders
{
    // Cubes: the colour rides in the unused bottom row of each instance matrix (raylib's layout
    // keeps translation in the last column): x = RGB packed as a 24-bit integer, y = emission RGB
    // packed the same way, z = alpha, w = emission strength.
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragEmission;

        vec3 unpackRgb(float v)
        {
            float x = floor(v + 0.5);
            float r = mod(x, 256.0);
            float g = mod(floor(x / 256.0), 256.0);
            float b = floor(x / 65536.0);
            return vec3(r, g, b) / 255.0;
        }

        void main()
        {
            mat4 m = instanceTransform;
            vec4 packed = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Cube normals are axis-aligned, so the model matrix keeps their direction under any scale.
            fragNormal = normalize(mat3(m) * vertexNormal);
            fragColor = vec4(unpackRgb(packed.x), packed.z);
            fragEmission = unpackRgb(packed.y) * packed.w;
            gl_Position = mvp * world;
        }
        """;

    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 baseColor;
        uniform vec3 emission;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragEmission;

        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = baseColor;
            fragEmission = emission;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragEmission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -lightDirection), 0.0);
            // Up-facing surfaces catch more sky light; undersides stay readable.
            vec3 ambient = ambientColor * (0.7 + 0.3 * n.y);
            vec3 colour = fragColor.rgb * (ambient + lightColor * direct) + fragEmission;
            float d = length(fragPosition - viewPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog);
            finalColor = vec4(mix(colour, fogColor, fog), fragColor.a);
        }
        """;
}
