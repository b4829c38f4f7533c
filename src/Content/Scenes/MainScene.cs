// The main game scene: the game manager, the outside services, the game camera with the player
// rig, the interface (whose end panel continues with the next stage), and the stage flow with the
// start platform the camera stands on.
using System.Numerics;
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

    /// <summary>
    /// Per-axis scale of the push loose cubes, cut-off parts and spent bullets get: a shot-off cube
    /// leaves at a few units a second, a cut-off limb several times faster, so a hit bursts
    /// instead of letting its cubes drop where they were. Upward it is weaker than across: a
    /// stronger lift kept a kill's cubes in the air over the whole arena for seconds.
    /// </summary>
    public static readonly Vector3 StaggerForce = new(80f, 70f, 80f);

    /// <summary>Bound of the push's random factor on each axis.</summary>
    public static readonly Vector3 StaggerRandomizer = new(1f, 1f, 1f);

    /// <summary>Builds the scene with the shipped stages in the run's order, or with <paramref name="stages"/> (benchmarks); returns its interface.</summary>
    public static MainInterface Build(Scene scene, IReadOnlyList<StageDesign>? stages = null)
    {
        // Physics threads are the host's choice (PhysicsWorld.MultiThreaded before the build): worker
        // threads make the step of thousands of knocked-off cubes about twice as fast, but runs that
        // remove bodies (every knock-off does) do not always repeat exactly on them.
        // Nothing listens to robot cubes meeting robot cubes: live ones are triggers without bodies,
        // loose ones pass through one another anyway, and tracking loose cubes against the trigger
        // cubes of the robots walking over them cost the step more than all else.
        PhysicsWorld.For(scene.Host).SetLayerCollision(Layers.Robot, Layers.Robot, false);
        var manager = new SceneObject("Manager", scene).AddComponent<Manager>();
        manager.staggerForce = StaggerForce;
        manager.staggerRandomizer = StaggerRandomizer;
        new SceneObject("Analytics", scene).AddComponent<Analytics>();
        var camera = PlayerBuilder.BuildCamera(manager);
        var ui = MainInterface.Build(camera.Transform);
        PlayerBuilder.Build(manager, ui, PlayerSettings.For(scene.Host).UseCrosshair);
        ArenaBuilder.Build(manager, stages ?? StageDesigns.PlayingOrder(scene.Host.Random));
        PauseInterface.Build();
        return ui;
    }
}
