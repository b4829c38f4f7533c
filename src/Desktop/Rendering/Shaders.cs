// GLSL 330 programs of the renderer. One lighting model: one directional light with a fill, a hemispheric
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
        uniform vec3 fillDirection;
        uniform vec3 fillColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        vec4 shade(vec3 n, vec4 albedo, vec3 emission, vec3 position, float sun)
        {
            float direct = max(dot(n, -lightDirection), 0.0) * sun;
            // Up-facing surfaces catch more sky light; undersides stay readable. Shade from
            // the sun takes a little of the sky too, so a shadow reads as one.
            vec3 ambient = ambientColor * (0.7 + 0.3 * n.y) * (0.82 + 0.18 * sun);
            vec3 fill = fillColor * max(dot(n, -fillDirection), 0.0);
            vec3 colour = albedo.rgb * (ambient + lightColor * direct + fill) + emission;
            float fog = clamp((length(position) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog);
            return vec4(mix(colour, fogColor, fog), albedo.a);
        }
        """;

    // Cubes come pre-transformed and pre-shaded from the CPU (CubeFaces, FaceShading), only
    // their visible faces, with a colour per corner (the corners' occlusion). On a software
    // rasterizer, whose triangle setup runs on one thread and whose pixels cost shader
    // instructions, all that is left here is blending four colours across a face.
    public const string CubeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;

        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string CubeFragment = """
        #version 330
        in vec4 fragColor;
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
        out vec2 fragGround;
        flat out vec4 fragColor;
        flat out vec3 fragEmission;
        flat out float fragTiled;

        void main()
        {
            int slot = clamp(int(vertexTexCoord.x + 0.5), 0, 3);
            // The first material's level faces are ground: tiled in the mesh's own x and z, so the
            // tiles stay put on the platform as it moves.
            fragTiled = slot == 0 && vertexNormal.y > 0.9 ? 1.0 : 0.0;
            fragGround = vertexPosition.xz;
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
        in vec2 fragGround;
        flat in vec4 fragColor;
        flat in vec3 fragEmission;
        flat in float fragTiled;
        out vec4 finalColor;

        uniform mat4 lightMatrix;
        uniform sampler2D shadowMap;
        // x: 1 with a shadow map, y: a texel of it, z: the depth bias.
        uniform vec3 shadowParams;

        // How much of the sun reaches a point: the four nearest texels of the map compared and
        // blended by position, for an edge a texel soft.
        float sunReaching(vec3 p)
        {
            if (shadowParams.x < 0.5) return 1.0;
            vec3 q = (lightMatrix * vec4(p, 1.0)).xyz * 0.5 + 0.5;
            if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) return 1.0;
            float texel = shadowParams.y;
            vec2 t = q.xy / texel - 0.5;
            vec2 f = fract(t);
            vec2 base = (floor(t) + 0.5) * texel;
            float z = q.z - shadowParams.z;
            float s00 = step(z, texture(shadowMap, base).r);
            float s10 = step(z, texture(shadowMap, base + vec2(texel, 0.0)).r);
            float s01 = step(z, texture(shadowMap, base + vec2(0.0, texel)).r);
            float s11 = step(z, texture(shadowMap, base + vec2(texel)).r);
            return mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
        }

        const float tile = 2.0;
        const float grout = 0.045;

        // Thin darker joints between square tiles and a faint alternation of the tiles, fading
        // out where a joint gets thinner than a pixel (so the far floor does not shimmer).
        float tiling(vec2 p)
        {
            vec2 w = fwidth(p);
            vec2 d = abs(fract(p / tile + 0.5) - 0.5) * tile;
            vec2 joint = 1.0 - smoothstep(vec2(grout) - w, vec2(grout) + w, d);
            float fade = 1.0 - smoothstep(0.04, 0.12, max(w.x, w.y));
            vec2 cell = floor(p / tile);
            float alternate = mod(cell.x + cell.y, 2.0) * 0.035;
            return 1.0 - fade * (0.16 * max(joint.x, joint.y) + alternate);
        }

        void main()
        {
            vec4 albedo = fragColor;
            if (fragTiled > 0.5) albedo.rgb *= tiling(fragGround);
            finalColor = shade(normalize(fragNormal), albedo, fragEmission, fragPosition, sunReaching(fragPosition));
        }
        """;

    // The sky: one screen-space quad at the far end of the depth range, drawn after the scene so
    // that only the pixels nothing covers are shaded. Each pixel's view direction gives its
    // colour: the gradient by elevation and the sun's disc and glow by the angle to the sun.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 viewForward;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        out vec3 viewDirection;

        void main()
        {
            viewDirection = viewForward + vertexPosition.x * viewRight + vertexPosition.y * viewUp;
            gl_Position = vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 viewDirection;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 belowColor;
        uniform vec3 towardsSun;
        uniform vec3 sunColor;
        out vec4 finalColor;

        void main()
        {
            vec3 d = normalize(viewDirection);
            // By the sine of the elevation rather than its angle, and the sun's powers by squaring: the sky
            // covers much of the screen, and a software rasterizer pays for every instruction.
            float up = clamp(d.y / 0.94, 0.0, 1.0);
            vec3 sky = d.y >= 0.0
                ? mix(horizonColor, zenithColor, pow(up, 0.7))
                : mix(horizonColor, belowColor, clamp(-d.y / 0.7, 0.0, 1.0));
            float s = max(dot(d, towardsSun), 0.0);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16, s128 = s32 * s32 * s32 * s32;
            // A wide warm glow, a tighter halo and the disc itself (larger than true to life, so it
            // reads on a phone).
            float glow = 0.28 * s8 * s2 + 0.45 * s128 * s32 * s16 * s4;
            float disc = smoothstep(0.99955, 0.99975, s);
            sky += sunColor * glow;
            sky = mix(sky, vec3(1.0) - (vec3(1.0) - sunColor) * 0.35, disc);
            finalColor = vec4(min(sky, vec3(1.0)), 1.0);
        }
        """;

    // Depth only, from the sun.
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;

        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ShadowFragment = """
        #version 330
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
