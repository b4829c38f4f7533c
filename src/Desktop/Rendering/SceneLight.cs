// The scene's light for one frame: the sun (or a default one), the ambient, the fog and the sky
// gradient whose horizon is the fog colour where there is a sky material.
using System.Numerics;
using Shatterbots.Engine.Rendering;
using EngineCamera = Shatterbots.Engine.Rendering.Camera;
using EngineColor = Shatterbots.Engine.Color;
using EngineMaterial = Shatterbots.Engine.Rendering.Material;

namespace Shatterbots.Desktop.Rendering;

internal readonly record struct SceneLight(Vector3 Direction, Vector3 Color, Vector3 Ambient, Vector3 FogColor, Vector2 FogRange, SkyGradient Sky)
{
    public static SceneLight Of(RenderWorld world, RenderSettings settings, EngineCamera camera)
    {
        var sky = settings.Skybox is { } skyMat && skyMat.TryGetColor(EngineMaterial.TintId, out var tint)
            ? SkyGradient.FromTint(tint)
            : SkyGradient.FromTint(camera.BackgroundColor);
        var sun = world.Sun;
        var direction = sun is null ? Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)) : Vector3.Normalize(sun.Direction);
        var color = sun is null ? new Vector3(0.95f) : Rgb(sun.Color) * sun.Intensity;
        var fogRange = settings.Fog ? new Vector2(settings.FogStartDistance, settings.FogEndDistance) : new Vector2(1e9f, 2e9f);
        var fogColor = settings.Skybox is null ? Rgb(settings.FogColor) : sky.HorizonRgb;
        return new SceneLight(direction, color, Rgb(settings.AmbientLight), fogColor, fogRange, sky);
    }

    /// <summary>The same light for faces shaded on the CPU.</summary>
    public FaceShading Faces => new(Direction, Color, Ambient, FogColor, FogRange.X, FogRange.Y);

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
}
