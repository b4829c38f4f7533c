// The robot gallery: the six species on an open floor in front of the player, walking up to strike.
// The player has the main scene's rig and guns. When every robot is down a fresh row comes in.
// "GalleryHits" is the same scene with a few scripted hits, for screenshots without a script runner.
using System.Numerics;
using Shatterbots.Content.Arenas;
using Shatterbots.Content.Interface;
using Shatterbots.Content.Player;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Scenes;

/// <summary>Builds the gallery of robot species.</summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    public const string HitsName = "GalleryHits";

    public static SceneDefinition Definition { get; } = new(Name, scene => Build(scene, scriptedHits: false));

    public static SceneDefinition HitsDefinition { get; } = new(HitsName, scene => Build(scene, scriptedHits: true));

    public static readonly Vector3 CameraPosition = new(0f, 15f, -16f);
    public const float CameraPitch = 20f;

    private const string DaylightTheme = "meadow";

    private static readonly Lazy<Mesh> FloorMesh = new(() => IslandMesh.Build(80f, 110f, 14f, 5, "GalleryFloor"));

    public static void Build(Scene scene, bool scriptedHits)
    {
        var manager = new SceneObject("Manager", scene).AddComponent<Manager>();
        // A moderate push: a knocked-off cube hops away, a cut-off limb tumbles off.
        manager.staggerForce = new Vector3(15f, 20f, 15f);
        manager.staggerRandomizer = new Vector3(1f, 1f, 1f);
        var camera = PlayerBuilder.BuildCamera(manager);
        // Higher than in the game, so that the back row shows over the front one and the floor
        // where the knocked-off cubes land is in view.
        camera.Transform.Position = CameraPosition;
        camera.Transform.Rotation = Rotations.FromEuler(CameraPitch, 0f, 0f);
        var ui = MainInterface.Build(camera.Transform);
        PlayerBuilder.Build(manager, ui, PlayerSettings.For(scene.Host).UseCrosshair);

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 0.85f;

        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 35f);
        floor.Transform.LocalScale = new Vector3(80f, 1f, 110f);
        floor.AddComponent<BoxCollider>();
        // The floor is an island like the game's arenas, painted and lit by a theme (the one the
        // command line names, else the plain daylight of meadow), so the species are judged in the
        // game's light.
        var ground = new SceneObject("FloorIsland");
        ground.Transform.Position = new Vector3(0f, 0f, 35f);
        var themes = ColorThemes.For(scene.Host);
        var theme = Array.Find(themes, t => t.name == DaylightTheme) is { } day && themes.Length > 1 ? day : themes[0];
        var island = IslandMaterials.AddRenderer(ground, FloorMesh.Value);
        PlatformManager.SetColors(theme, island);
        var settings = RenderSettings.Of(scene.Host);
        settings.Skybox?.SetColor(PlatformManager.TintShaderProp, theme.skyColor);
        if (theme.light is { } themeLight) PlatformManager.ApplyLight(themeLight, settings.Skybox, light, settings);

        var levelObject = new SceneObject("GalleryLevel");
        var level = levelObject.AddComponent<Level>();
        level.centerTransform = levelObject.Transform;
        level.connectionTransform = levelObject.Transform;

        var stageObject = new SceneObject("GalleryStage");
        var stage = stageObject.AddComponent<GalleryStage>();
        stage.currentPlatform = stage.previousPlatform = level;
        var director = stageObject.AddComponent<GalleryDirector>();
        director.level = level;
        director.scriptedHits = scriptedHits;
        PlatformManager.Instance.currentStage = stage;
    }
}
