// GLSL 330 programs of the renderer. One lighting model: one directional light, a hemispheric
// ambient, emission, and distance fog that fades far platforms into the horizon (the cube faces
// get the same model on the CPU, in FaceShading).
// Positions arrive relative to the camera (the view has no translation), which keeps precision
// on stages a thousand units up and more.
namespace Shatterbots.Desktop.Rendering;

internal static class Shaders
{
    private const string Lighting = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        vec4 shade(vec3 n, vec4 albedo, vec3 emission, vec3 position)
        {
            float direct = max(dot(n, -lightDirection), 0.0);
            // Up-facing surfaces catch more sky light; undersides stay readable.
            vec3 ambient = ambientColor * (0.7 + 0.3 * n.y);
            vec3 colour = albedo.rgb * (ambient + lightColor * direct) + emission;
            float fog = clamp((length(position) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog);
            return vec4(mix(colour, fogColor, fog), albedo.a);
        }
        """;

    // Cubes come pre-transformed and pre-shaded from the CPU (CubeFaces, FaceShading), only
    // their visible faces, one flat colour each. On a software rasterizer, whose triangle setup
    // runs on one thread and whose pixels cost shader instructions, nothing is left to do here.
    public const string CubeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        flat out vec4 fragColor;

        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string CubeFragment = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    // Meshes: one draw per mesh; each vertex names its sub-mesh, whose material colour and
    // emission come from the uniform arrays.
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 baseColor[4];
        uniform vec3 emission[4];
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec3 fragEmission;

        void main()
        {
            int slot = clamp(int(vertexTexCoord.x + 0.5), 0, 3);
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = baseColor[slot];
            fragEmission = emission[slot];
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string MeshFragment = "#version 330\n" + Lighting + """

        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec3 fragEmission;
        out vec4 finalColor;

        void main()
        {
            finalColor = shade(normalize(fragNormal), fragColor, fragEmission, fragPosition);
        }
        """;

    // The sky: screen-space quads at the far end of the depth range with a colour per corner,
    // drawn after the scene so that only the pixels nothing covers are shaded.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;

        void main()
        {
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;
}
