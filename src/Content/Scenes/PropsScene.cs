// The props showcase: one arena with an explosive barrel among four robots, a tower crane whose
// load hangs over a fifth robot, and a drawbridge across a gap to a lower platform behind. The
// player has the main scene's rig and guns; the robots are awake and strike from where they
// stand. "props" fires scripted shots at the props (for screenshots), "props-play" leaves them
// to the player, "props-bridge" fires the same shots seen from beside the drawbridge.
using System.Numerics;
using Shatterbots.Content.Interface;
using Shatterbots.Content.Player;
using Shatterbots.Content.Props;
using Shatterbots.Content.Robots;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Scenes;

/// <summary>Builds the props showcase scene.</summary>
public static class PropsScene
{
    public const string Name = "props";
    public const string PlayName = "props-play";
    public const string BridgeViewName = "props-bridge";

    public static SceneDefinition Definition { get; } = new(Name, scene => Build(scene, scripted: true));

    public static SceneDefinition PlayDefinition { get; } = new(PlayName, scene => Build(scene, scripted: false));

    /// <summary>The scripted shots watched from the arena's edge beside the drawbridge, which is small from the player's place.</summary>
    public static SceneDefinition BridgeViewDefinition { get; } = new(BridgeViewName, scene => Build(scene, scripted: true, bridgeView: true));

    /// <summary>Where the drawbridge is hinged (its deck spans the gap towards +z).</summary>
    public static readonly Vector3 BridgeHinge = new(-5f, 0f, 34f);

    /// <summary>Where the barrel stands and where the robot under the crane stands.</summary>
    public static readonly Vector3 BarrelPosition = new(0f, 0f, 3f);
    public static readonly Vector3 CraneRobotPosition = new(2f, 0f, 26f);

    public static void Build(Scene scene, bool scripted, bool bridgeView = false)
    {
        var host = scene.Host;
        var settings = RenderSettings.Of(host);
        settings.Skybox?.SetColor(Material.TintId, new Color(0.45f, 0.62f, 0.95f));
        settings.AmbientLight = new Color(0.4f, 0.42f, 0.5f);

        var manager = new SceneObject("Manager", scene).AddComponent<Manager>();
        manager.staggerForce = new Vector3(90f, 120f, 90f);
        manager.staggerRandomizer = new Vector3(1f, 1f, 1f);
        // Every robot strikes from where it stands, so the crane's robot stays under the load.
        manager.attackDistance = 80f;

        var camera = PlayerBuilder.BuildCamera(manager);
        // High over the arena's near edge, so the robots behind the barrel and the crane's robot show.
        camera.Transform.Position = new Vector3(0f, 22f, -16f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 14f));
        if (bridgeView)
        {
            // Off the arena's right edge, looking along the gap, so the deck's swing shows in profile.
            camera.Transform.Position = BridgeHinge + new Vector3(20f, 1f, 3.5f);
            camera.Transform.LookAt(BridgeHinge + new Vector3(0f, -3f, 3.5f));
        }
        var ui = MainInterface.Build(camera.Transform);
        PlayerBuilder.Build(manager, ui, PlayerSettings.For(host).UseCrosshair);
        var sun = new SceneObject("Sun", scene);
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 0.85f;

        var arena = new SceneObject("Arena", scene);
        var level = arena.AddComponent<Level>();
        Slab(arena, new Vector3(0f, -0.5f, 12f), new Vector3(24f, 1f, 44f), new Color(0.62f, 0.66f, 0.74f));
        Slab(arena, new Vector3(0f, -1.5f, 48f), new Vector3(24f, 1f, 14f), new Color(0.5f, 0.55f, 0.66f));

        Robot(level, RobotSpecies.Crab, BarrelPosition + new Vector3(-4.5f, 0f, 3f));
        Robot(level, RobotSpecies.Biter, BarrelPosition + new Vector3(4.5f, 0f, 3f));
        Robot(level, RobotSpecies.Wheels, BarrelPosition + new Vector3(-4f, 0f, 10f));
        Robot(level, RobotSpecies.Jets, BarrelPosition + new Vector3(4.5f, 0f, 10f));
        Robot(level, RobotSpecies.Scorpio, CraneRobotPosition);

        var barrel = BarrelTemplate.Template.Instantiate(BarrelPosition, Quaternion.Identity, arena.Transform).GetComponent<BarrelProp>()!;
        var craneTower = CraneTemplate.Template.Instantiate(CraneRobotPosition - new Vector3(CraneTemplate.Reach, 0f, 0f), Quaternion.Identity, arena.Transform);
        var crane = CraneTemplate.LoadOf(craneTower);
        var bridge = BridgeTemplate.For(270f).Instantiate(BridgeHinge, Rotations.FromEuler(0f, 270f, 0f), arena.Transform).GetComponent<Bridge>()!;
        level.props.AddRange([barrel, crane, bridge]);

        var showcase = new SceneObject("Showcase", scene).AddComponent<PropsShowcase>();
        showcase.level = level;
        showcase.barrel = barrel;
        showcase.crane = crane;
        showcase.bridge = bridge;
        showcase.scripted = scripted;
    }

    private static void Robot(Level level, string species, Vector3 position)
    {
        var robot = RobotTemplates.For(species).Instantiate<BaseRobot>(position, Quaternion.Identity, level.Transform);
        level.robots.Add(robot);
    }

    private static void Slab(SceneObject parent, Vector3 centre, Vector3 size, Color color)
    {
        var o = new SceneObject("Floor");
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = centre;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        r.SharedMaterial = PropCubes.Lit("Floor", color);
        // Solid, so knocked-off cubes come to rest on it.
        o.AddComponent<BoxCollider>();
    }
}
