/*
 * Builds the smallest scene in which the platform flow can be played: a host, a manager with
 * camera and shooter, input and interface panels, a start platform and a platform manager. Stages,
 * levels and robots come from template factories, so a test can describe a stage by its robot
 * counts alone. The constructor only wires things up; the first host tick starts the stage, so
 * settings may be changed between the two. Afterwards tests drive time through the host, kill
 * robots with ClearCurrentLevel and read the outcome from the properties.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Game.Tests.Flow;

/// <summary>A robot with a single core cube: enough for a level to wake it and for it to die.</summary>
internal sealed class FixtureRobot : BaseRobot
{
    /// <summary>
    /// Nests an animated body under the root and the tagged core under the body. The single piece
    /// is both the core and the whole piece list, and totalPieceCount has to agree with that list.
    /// Parenting without keeping the world pose makes localPosition count from the parent.
    /// </summary>
    public static FixtureRobot Create(Transform parent, Vector3 localPosition)
    {
        var root = new SceneObject("Robot");
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = localPosition;
        var robot = root.AddComponent<FixtureRobot>();
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, false);
        robot.robotAnimator = body.AddComponent<Animator>();
        var core = new SceneObject("Core") { Tag = Piece.PieceTag };
        core.Transform.SetParent(body.Transform, false);
        var piece = core.AddComponent<RobotPiece>();
        piece.behaviourName = "HEART";
        robot.coreRobotPiece = piece;
        robot.allPieces = [piece];
        robot.totalPieceCount = 1;
        return robot;
    }
}

/// <summary>
/// A bare playable scene: manager, camera, shooter, input panel, interface panels, a start
/// platform and a platform manager with stage templates made here.
/// </summary>
internal sealed class FlowFixture
{
    /// <summary>Where the camera rides relative to a platform's origin (also every level's centre).</summary>
    public static readonly Vector3 CenterOffset = new(0f, 5f, -2f);

    /// <summary>A level's docking point relative to its origin.</summary>
    public static readonly Vector3 ConnectionOffset = new(0f, 0f, -30f);

    /// <summary>
    /// With the offsets above, the start platform docks at (0, 0, -70) and the camera begins at (0,
    /// 5, -42).
    /// </summary>
    public static readonly Vector3 StartPosition = new(0f, 0f, -40f);

    /// <summary>
    /// The host is created first because the scene objects made after it are not told which host
    /// they belong to.
    /// </summary>
    public FlowFixture(int seed, params Template[] stages)
    {
        Host = new GameHost(seed);
        Manager = new SceneObject("Manager").AddComponent<Manager>();
        Camera = new SceneObject("Camera").AddComponent<Camera>();
        Manager.gameCamera = Camera;
        Panel = new SceneObject("InputPanel").AddComponent<InputPanel>();
        // The panel's events are filled in by hand, and ShooterPlays depends on onPointerDown
        // being there.
        Panel.onPointerDown = new OnTouchStartEvent();
        Panel.onPointerUp = new OnTouchEndEvent();
        Panel.onDrag = new OnDragEvent();
        Shooter = new SceneObject("Shooter").AddComponent<Shooter>();
        Shooter.robotLookTransform = Camera.Transform;
        Manager.shooter = Shooter;

        Interface = new SceneObject("UIManager").AddComponent<UIManager>();
        Interface.levelText = new SceneObject("LevelText").AddComponent<Label>();
        Interface.gameplayPanel = new SceneObject("GameplayPanel");
        Interface.endPanel = new SceneObject("EndPanel");
        // Starts hidden, so EndPanelShown turns true only when the game itself activates the
        // panel.
        Interface.endPanel.SetActive(false);

        // The start platform has no robots and belongs to no stage, so a test that wants all
        // platforms must add it to the stage's levels.
        StartPlatform = PlatformLevel("StartPlatform", 0).Instantiate<Level>(StartPosition, Quaternion.Identity);
        Camera.Transform.Position = StartPosition + CenterOffset;

        Sky = new Material(Shader.Sky, "Sky");
        Platforms = new SceneObject("PlatformManager").AddComponent<PlatformManager>();
        Platforms.stages = stages;
        Platforms.startPlatform = StartPlatform;
        // The pair is given far end first; platforms end up between 600 and 1000 units ahead.
        Platforms.floatingPlatformForwardDistance = new Vector2(1000f, 600f);
        Platforms.floatingPlatformPrefab = FloatingPlatformTemplate;
        Platforms.skyMaterial = Sky;
        // Three themes with different values of k, so a colour read back shows which theme it came
        // from.
        Platforms.colorPairs = [Theme(0.1f), Theme(0.5f), Theme(0.9f)];
    }

    public GameHost Host { get; }
    public Manager Manager { get; }
    public Camera Camera { get; }
    public InputPanel Panel { get; }
    public Shooter Shooter { get; }
    public UIManager Interface { get; }
    public Level StartPlatform { get; }
    public PlatformManager Platforms { get; }
    public Material Sky { get; }

    /// <summary>
    /// Suppresses the null warning without checking, so read it only once a tick has started a
    /// stage.
    /// </summary>
    public Stage Stage => Platforms.currentStage!;

    /// <summary>Whether the shooter takes input (it listens to the panel while it plays).</summary>
    public bool ShooterPlays => Panel.onPointerDown!.ListenerCount > 0;

    public bool EndPanelShown => Interface.endPanel!.ActiveSelf;

    public string LevelLabel => Interface.levelText!.Text;

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Kills every robot of the level in play the way a shot to the core does.</summary>
    public void ClearCurrentLevel()
    {
        // Loops over a copy, because a list that changes while it is being enumerated throws, and
        // robots may leave the level as they die.
        foreach (var robot in Stage.currentPlatform!.robots.ToArray()) robot.DestroyRobot(robot.coreRobotPiece!);
    }

    /// <summary>
    /// Puts k in a different channel of each platform colour, so swapped slots can be told apart.
    /// For k = 0.5 the first is (0.5, 0.1, 0.1) and the second (0.1, 0.5, 0.1).
    /// </summary>
    public static ColorData Theme(float k) => new()
    {
        skyColor = new Color(k, 0.2f, 0.3f),
        platformColor1 = new Color(k, 0.1f, 0.1f),
        platformColor2 = new Color(0.1f, k, 0.1f),
        platformColor3 = new Color(0.1f, 0.1f, k),
        platformColor4 = new Color(k, k, 0.1f),
    };

    /// <summary>A mesh with the depth blend shape and four material slots.</summary>
    public static SkinnedMeshRenderer PlatformRenderer(SceneObject owner, bool withDepthShape = true)
    {
        // Mesh and materials are made anew on each call, so changing one platform's look leaves
        // the others alone.
        var mesh = Mesh.CreateBox(new Vector3(10f, 1f, 10f), "Platform");
        // A blend shape needs one offset per vertex. These are all zero, so the weight can be set
        // and read back while the geometry stays put.
        if (withDepthShape) mesh.AddBlendShape(FloatingPlatform.DepthBlendShape, new Vector3[mesh.VertexCount]);
        var renderer = owner.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterials = [new Material(Shader.Lit), new Material(Shader.Lit), new Material(Shader.Lit), new Material(Shader.Lit)];
        return renderer;
    }

    /// <summary>
    /// One template serves all fixtures, but its objects are made inside the factory and not when
    /// the property is initialised, which may be before a host exists.
    /// </summary>
    public static Template FloatingPlatformTemplate { get; } = new("Floating", () =>
    {
        var root = new SceneObject("Floating");
        var platform = root.AddComponent<FloatingPlatform>();
        platform.meshRenderer = PlatformRenderer(root);
        return root;
    });

    /// <summary>A level with <paramref name="robots"/> robots, markers at the fixture's offsets, placed at <paramref name="templatePosition"/>.</summary>
    public static Template PlatformLevel(string name, int robots, Vector3 templatePosition = default) => new(name, () =>
    {
        var root = new SceneObject(name);
        root.Transform.Position = templatePosition;
        var level = root.AddComponent<Level>();
        // Both markers are children of the level, so they travel with it when it moves.
        level.centerTransform = Marker(root, "Center", CenterOffset);
        level.connectionTransform = Marker(root, "Connection", ConnectionOffset);
        level.platformMeshRenderer = PlatformRenderer(root);
        // Robots stand in a row 3 units apart: three of them are at x = 0, 3 and 6, all at z = 10.
        for (int i = 0; i < robots; i++) level.robots.Add(FixtureRobot.Create(root.Transform, new Vector3(i * 3f, 0f, 10f)));
        return root;
    });

    /// <summary>A stage of levels with the given robot counts, in playing order.</summary>
    public static Template StageOf(string name, params int[] robotsPerLevel) => new(name, () =>
    {
        var root = new SceneObject(name);
        var stage = root.AddComponent<Stage>();
        for (int i = 0; i < robotsPerLevel.Length; i++)
        {
            // Template positions are spread by index, the third level's being (14, -5, 11). They
            // do not form a docked chain, so a test on docking cannot pass just because the levels
            // were already in place.
            var level = PlatformLevel($"{name} level {i}", robotsPerLevel[i], new Vector3(7f * i, -5f, 11f)).Instantiate<Level>(root.Transform);
            stage.levels.Add(level);
        }
        return root;
    });

    /// <summary>
    /// The local position is set after parenting, so the marker sits at that offset wherever the
    /// parent stands.
    /// </summary>
    private static Transform Marker(SceneObject parent, string name, Vector3 local)
    {
        var marker = new SceneObject(name);
        marker.Transform.SetParent(parent.Transform, false);
        marker.Transform.LocalPosition = local;
        return marker.Transform;
    }
}
