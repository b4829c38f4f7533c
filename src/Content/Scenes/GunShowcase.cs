// Show scenes of the three special guns, for screenshots and for checking the real templates
// together: the player rig on a plain ground with robots lined up along the line of aim, and one
// scripted shot. "GunsSniper" fires the laser through three robots, "GunsRocket" blasts a tube
// through them, "GunsEnergy" charges a ball and holds it, "GunsEnergyFire" charges one and lets
// it fly.
using System.Numerics;
using Shatterbots.Content.Interface;
using Shatterbots.Content.Player;
using Shatterbots.Content.Robots;
using Shatterbots.Content.Voxels;
using Shatterbots.Content.Weapons;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Scenes;

/// <summary>The gun show scenes.</summary>
public static class GunShowcase
{
    /// <summary>Horizontal distances of the robots from the camera along the aim.</summary>
    public static readonly float[] RobotDistances = [27f, 36f, 45f];

    public static readonly string[] RobotSpeciesInLine = [RobotSpecies.Biter, RobotSpecies.Wheels, RobotSpecies.Crab];

    /// <summary>The sniper fires at 1 s; its laser shows until 1.12 s.</summary>
    public static SceneDefinition Sniper { get; } = new("GunsSniper", s => Build(s, SpecialGunBuilder.Sniper, 0.7f, 1f));

    /// <summary>The rocket leaves at 1 s and strikes the first robot about 0.4 s later.</summary>
    public static SceneDefinition Rocket { get; } = new("GunsRocket", s => Build(s, SpecialGunBuilder.Rocket, 0.7f, 1f));

    /// <summary>The energy ball charges from 0.5 s and is never released.</summary>
    public static SceneDefinition Energy { get; } = new("GunsEnergy", s => Build(s, SpecialGunBuilder.EnergyBall, 0.5f, -1f));

    /// <summary>The energy ball charges from 0.5 s to full size and is released at 2.2 s.</summary>
    public static SceneDefinition EnergyFire { get; } = new("GunsEnergyFire", s => Build(s, SpecialGunBuilder.EnergyBall, 0.5f, 2.2f));

    public static IReadOnlyList<SceneDefinition> All { get; } = [Sniper, Rocket, Energy, EnergyFire];

    public static void Build(Scene scene, int gunIndex, float pressAt, float releaseAt)
    {
        var manager = new SceneObject("Manager", scene).AddComponent<Manager>();
        manager.staggerForce = new Vector3(60f, 60f, 60f);
        manager.staggerRandomizer = new Vector3(1f, 1f, 1f);
        var camera = PlayerBuilder.BuildCamera(manager);
        camera.Transform.Position = new Vector3(0f, 6.5f, -14f);
        camera.Transform.Rotation = Rotations.FromEuler(4f, 0f, 0f);
        camera.BackgroundColor = new Color(0.45f, 0.62f, 0.85f);
        var ui = MainInterface.Build(camera.Transform);
        PlayerBuilder.Build(manager, ui, useCrosshair: true);

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 0.85f;

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 30f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateBox(new Vector3(70f, 1f, 110f), "Ground");
        renderer.SharedMaterial = new Material(Shader.Lit, "Ground") { Color = new Color(0.36f, 0.55f, 0.4f) };
        ground.AddComponent<BoxCollider>().Size = new Vector3(70f, 1f, 110f);

        var driver = new SceneObject("ShowcaseDriver").AddComponent<ShowcaseDriver>();
        driver.gunIndex = gunIndex;
        driver.pressAt = pressAt;
        driver.releaseAt = releaseAt;
        for (int i = 0; i < RobotSpeciesInLine.Length; i++)
        {
            var robot = RobotTemplates.For(RobotSpeciesInLine[i]).Instantiate().GetComponent<BaseRobot>()!;
            driver.robots.Add(robot);
            driver.distances.Add(RobotDistances[i]);
        }
    }
}
