// The lit shader's model (a directional light and its fill, a hemispheric ambient, emission, distance fog)
// for a flat face. A cube face is flat and small, so its whole colour is worked out once on the
// CPU: the rasterizer then fills it with one value and shades nothing per pixel.
using System.Numerics;

namespace Shatterbots.Desktop.Rendering;

internal readonly struct FaceShading(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, float fogStart, float fogEnd,
    Vector3 fillDirection = default, Vector3 fillColor = default)
{
    private readonly Vector3 _towardsLight = -Vector3.Normalize(lightDirection);
    private readonly Vector3 _towardsFill = fillDirection == default ? Vector3.UnitY : -Vector3.Normalize(fillDirection);

    /// <summary>Sunlight from above, neutral ambient, no fog.</summary>
    public static FaceShading Plain { get; } = new(-Vector3.UnitY, new Vector3(0.8f), new Vector3(0.4f), Vector3.One, 1e9f, 2e9f);

    /// <summary>
    /// The colour of a face with a unit <paramref name="normal"/> at <paramref name="distance"/>
    /// from the camera, as 8-bit RGBA (red in the lowest byte).
    /// </summary>
    public uint Shade(Vector3 normal, Vector3 albedo, Vector3 emission, float distance)
        => Finish(Lit(normal, albedo) + emission, Fog(distance));

    /// <summary>
    /// The colours of a face's four corners, each with the part of its light that its neighbours
    /// let through (1: open, less where cubes crowd it); emission is not shaded.
    /// </summary>
    public void ShadeCorners(Vector3 normal, Vector3 albedo, Vector3 emission, float distance, float a, float b, float c, float d, Span<uint> corners)
    {
        var lit = Lit(normal, albedo);
        float fog = Fog(distance);
        corners[0] = Finish(lit * a + emission, fog);
        corners[1] = a == b ? corners[0] : Finish(lit * b + emission, fog);
        corners[2] = a == c ? corners[0] : Finish(lit * c + emission, fog);
        corners[3] = a == d ? corners[0] : Finish(lit * d + emission, fog);
    }

    private Vector3 Lit(Vector3 normal, Vector3 albedo)
    {
        // Up-facing surfaces catch more sky light; undersides stay readable.
        var light = ambient * (0.7f + 0.3f * normal.Y) + lightColor * MathF.Max(Vector3.Dot(normal, _towardsLight), 0f)
            + fillColor * MathF.Max(Vector3.Dot(normal, _towardsFill), 0f);
        return albedo * light;
    }

    private float Fog(float distance)
    {
        float fog = Math.Clamp((distance - fogStart) / MathF.Max(fogEnd - fogStart, 0.001f), 0f, 1f);
        return fog * fog * (3f - 2f * fog);
    }

    private uint Finish(Vector3 colour, float fog)
    {
        colour = Vector3.Lerp(Vector3.Min(colour, Vector3.One), fogColor, fog);
        return Byte(colour.X) | Byte(colour.Y) << 8 | Byte(colour.Z) << 16 | 0xFF000000u;
    }

    private static uint Byte(float v) => (uint)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
