// The main game scene: the game manager, the outside services, the game camera with the player
// rig, the interface (whose end panel continues with the next stage), and the stage flow with the
// start platform the camera stands on.
using Shatterbots.Content.Arenas;
using Shatterbots.Content.Interface;
using Shatterbots.Content.Player;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Content.Scenes;

/// <summary>Builds the main scene.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public static SceneDefinition Definition { get; } = new(Name, scene => Build(scene));

    /// <summary>Builds the scene with the shipped stages, or with <paramref name="stages"/> (benchmarks); returns its interface.</summary>
    public static MainInterface Build(Scene scene, IReadOnlyList<StageDesign>? stages = null)
    {
        // Thousands of knocked-off cubes tumble at once; the deterministic solve keeps seeded runs
        // repeatable on worker threads too.
        var physics = PhysicsWorld.For(scene.Host);
        physics.MultiThreaded = true;
        physics.Deterministic = true;
        var manager = new SceneObject("Manager", scene).AddComponent<Manager>();
        new SceneObject("Analytics", scene).AddComponent<Analytics>();
        var camera = PlayerBuilder.BuildCamera(manager);
        var ui = MainInterface.Build(camera.Transform);
        // Robots read the current gun's piece count through the manager.
        manager.shooter = PlayerBuilder.Build(camera, ui, PlayerSettings.For(scene.Host).UseCrosshair).Shooter;
        ArenaBuilder.Build(manager, stages);
        return ui;
    }
}
