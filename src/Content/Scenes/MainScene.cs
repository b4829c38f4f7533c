// The main game scene: the game manager, the outside services, the game camera with the player
// rig, the interface (whose end panel continues with the next stage), and the stage flow with the
// start platform the camera stands on.
using Shatterbots.Content.Arenas;
using Shatterbots.Content.Interface;
using Shatterbots.Content.Player;
using Shatterbots.Engine;

namespace Shatterbots.Content.Scenes;

/// <summary>Builds the main scene.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        var manager = new SceneObject("Manager", scene).AddComponent<Manager>();
        new SceneObject("Analytics", scene).AddComponent<Analytics>();
        var camera = PlayerBuilder.BuildCamera(manager);
        var ui = MainInterface.Build(camera.Transform);
        // Robots read the current gun's piece count through the manager.
        manager.shooter = PlayerBuilder.Build(camera, ui, PlayerSettings.For(scene.Host).UseCrosshair).Shooter;
        ArenaBuilder.Build(manager);
    }
}
