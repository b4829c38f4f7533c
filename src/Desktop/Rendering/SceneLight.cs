// The scene's light for one frame: the sun (or a default one) and its fill, the ambient, the fog and the sky
// gradient whose horizon is the fog colour where there is a sky material.
using System.Numerics;
using Shatterbots.Engine.Rendering;
using EngineCamera = Shatterbots.Engine.Rendering.Camera;
using EngineColor = Shatterbots.Engine.Color;
using EngineMaterial = Shatterbots.Engine.Rendering.Material;

namespace Shatterbots.Desktop.Rendering;

internal readonly record struct SceneLight(Vector3 Direction, Vector3 Color, Vector3 Ambient, Vector3 FogColor, Vector2 FogRange, SkyGradient Sky, Vector3 SunTint, Vector3 FillDirection, Vector3 FillColor)
{
    public static SceneLight Of(RenderWorld world, RenderSettings settings, EngineCamera camera)
    {
        var sky = settings.Skybox is not { } skyMat || !skyMat.TryGetColor(EngineMaterial.TintId, out var tint)
            ? SkyGradient.FromTint(camera.BackgroundColor)
            : skyMat.TryGetColor(HorizonId, out var horizon) ? SkyGradient.FromColors(tint, horizon) : SkyGradient.FromTint(tint);
        var sun = world.Sun;
        var direction = sun is null ? Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)) : Vector3.Normalize(sun.Direction);
        var color = sun is null ? new Vector3(0.95f) : Rgb(sun.Color) * sun.Intensity;
        var fogRange = settings.Fog ? new Vector2(settings.FogStartDistance, settings.FogEndDistance) : new Vector2(1e9f, 2e9f);
        var fogColor = settings.Skybox is null ? Rgb(settings.FogColor) : sky.HorizonRgb;
        var sunTint = sun is null ? new Vector3(1f, 0.97f, 0.9f) : Rgb(sun.Color);
        // A fill from the opposite side, low over the ground: the sky and the ground bouncing the sun
        // back, so faces turned away from a sun ahead of the player still show their shapes.
        var towardsFill = Vector3.Normalize(new Vector3(direction.X, MathF.Abs(direction.Y) * 0.5f + 0.1f, direction.Z));
        return new SceneLight(direction, color, Rgb(settings.AmbientLight), fogColor, fogRange, sky, sunTint, -towardsFill, color * FillStrength);
    }

    /// <summary>The fill's strength as a part of the sun's.</summary>
    public const float FillStrength = 0.55f;

    private static readonly int HorizonId = Shatterbots.Engine.Rendering.Shader.PropertyToId("_HorizonColor");

    /// <summary>The same light for faces shaded on the CPU.</summary>
    public FaceShading Faces => new(Direction, Color, Ambient, FogColor, FogRange.X, FogRange.Y, FillDirection, FillColor);

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
}
