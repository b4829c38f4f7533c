// A small shooting range for trying the guns without the stage flow: a floor, three robots that
// wake at once, the player rig and the interface. Its scripted form holds the machine gun down and
// sweeps the crosshair, so a screenshot after a second or two shows the aim worsening and bullets
// in flight; the script pushes ordinary pointer input, exactly as a finger or the mouse would.
using System.Numerics;
using Shatterbots.Content.Interface;
using Shatterbots.Content.Player;
using Shatterbots.Content.Robots;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Scenes;

/// <summary>Builds the shooting range, free to play or with the scripted burst.</summary>
public static class ShootingRangeScene
{
    public const string Name = "Range";
    public const string ScriptedName = "RangeBurst";

    public static SceneDefinition Definition { get; } = new(Name, scene => Build(scene, scripted: false));

    public static SceneDefinition ScriptedDefinition { get; } = new(ScriptedName, scene => Build(scene, scripted: true));

    public const string KillName = "RangeKill";

    /// <summary>The range with one scripted shot into the middle robot's core (see <see cref="RangeDirector.scriptedKill"/>).</summary>
    public static SceneDefinition KillDefinition { get; } = new(KillName, scene => Build(scene, scripted: false, scriptedKill: true));

    public static void Build(Scene scene, bool scripted, bool scriptedKill = false)
    {
        var manager = new SceneObject("Manager", scene).AddComponent<Manager>();
        manager.staggerForce = new Vector3(60f, 80f, 60f);
        manager.staggerRandomizer = new Vector3(1f, 1f, 1f);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.FromEuler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 4f);
        floor.Transform.LocalScale = new Vector3(40f, 1f, 64f);
        floor.AddComponent<BoxCollider>();
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = Mesh.Cube;
        floorRenderer.SharedMaterial = new Material(Shader.Lit, "RangeFloor") { Color = new Color(0.55f, 0.6f, 0.68f) };

        var camera = PlayerBuilder.BuildCamera(manager);
        camera.Transform.Position = new Vector3(0f, 7f, -24f);
        camera.Transform.Rotation = Rotations.FromEuler(9f, 0f, 0f);
        var ui = MainInterface.Build(camera.Transform);
        PlayerBuilder.Build(manager, ui, PlayerSettings.For(scene.Host).UseCrosshair);

        var range = new SceneObject("Range", scene).AddComponent<RangeDirector>();
        range.scripted = scripted;
        range.scriptedKill = scriptedKill;
        string[] species = [RobotSpecies.Crab, RobotSpecies.Biter, RobotSpecies.Wheels];
        for (int i = 0; i < species.Length; i++)
        {
            var position = new Vector3(-6f + 6f * i, 0f, 18f + 3f * (i % 2));
            var robot = RobotTemplates.For(species[i]).Instantiate(position, Quaternion.Identity);
            if (robot.GetComponent<BaseRobot>() is { } r) range.robots.Add(r);
        }
    }
}
