// A headless arena for robot tests: the game manager with a shooter and a gun whose piece count
// the test sets, the player's look point, a stage whose level lists the robots, recorded haptics,
// and a builder of robots from a small graph (pieces laid out along x, adjacency given as lists).
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Game.Tests.Robots;

internal sealed class RobotRig
{
    /// <summary>Every state name a species or the base robot can ask for.</summary>
    public static readonly string[] StateNames =
    [
        "BaseRobot",
        "BotBiter", "BotBiterHopping", "BotBiterNoLegs", "BotBiterAttack",
        "BotCrab", "BotCrabLeftLeg", "BotCrabNoLegs", "BotCrabRightLeg", "BotCrabEyeRight", "BotCrabEyeLeft", "BotCrabAttack",
        "RobotHover", "RobotHoverLegRight", "RobotHoverLegLeft", "RobotHoverHop", "RobotHoverAttack",
        "BotJets", "BotJetsHoppingOneLeg", "BotJetsHoppingNoLeg", "BotJetsNoEyes", "BotJetsAttackLeft", "BotJetsAttackRight",
        "BotScorpio", "BotScorpioRightLeg", "BotScorpioLeftLeg", "BotScorpioNoLegs", "BotScorpioAttack",
        "BotWheels", "BotWheelsAttackNoArms", "BotWheelsNoLegs", "BotWheelsNoArmsNoLegs", "BotWheelsAttackNoEye",
    ];

    public GameHost Host { get; } = new(7);
    public RecordingHaptics Haptics { get; }
    public Manager Manager { get; }
    public Shooter Shooter { get; }
    public Gun Gun { get; }
    public Transform Look { get; }
    public Stage Stage { get; }
    public Level Level { get; }

    public RobotRig(int pieceCount = 4)
    {
        Haptics = new RecordingHaptics(Host.Time);
        Host.Services.Set<IHaptics>(Haptics);
        Manager = new SceneObject("Manager").AddComponent<Manager>();
        Shooter = new SceneObject("Shooter").AddComponent<Shooter>();
        Gun = new SceneObject("Gun").AddComponent<Gun>();
        Gun.hitPieceCount = pieceCount;
        Shooter.currentGun = Gun;
        Manager.shooter = Shooter;
        Look = new SceneObject("Look").Transform;
        Look.Position = new Vector3(0f, 0f, -1000f);
        Shooter.robotLookTransform = Look;
        Stage = new SceneObject("Stage").AddComponent<Stage>();
        Level = new SceneObject("Level").AddComponent<Level>();
        Stage.currentPlatform = Level;
        PlatformManager.Instance.currentStage = Stage;
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < n; i++) Host.Tick(1f / 60f);
    }

    /// <summary>
    /// A robot of species <typeparamref name="T"/>: piece i at (i, 0, 0) under the animated body,
    /// carrying <paramref name="parts"/>[i], listing <paramref name="adjacency"/>[i] in that order.
    /// It is listed in the level (and <paramref name="extraListings"/> more times, to count reports).
    /// </summary>
    public T Build<T>(string[] parts, int[][] adjacency, int core, string[]? tags = null, int extraListings = 0)
        where T : BaseRobot, new()
    {
        T? robot = null;
        var template = new Template(typeof(T).Name, () =>
        {
            var root = new SceneObject(typeof(T).Name);
            robot = root.AddComponent<T>();
            var body = new SceneObject("Body");
            body.Transform.SetParent(root.Transform, false);
            var animator = body.AddComponent<Animator>();
            foreach (var name in StateNames) animator.AddState(AnimationClip.Create(name, 1f).Looping().Build());
            body.AddComponent<RobotAnimationHelper>();
            robot.robotAnimator = animator;
            var pieces = new RobotPiece[parts.Length];
            for (int i = 0; i < parts.Length; i++) pieces[i] = AddPiece(body.Transform, i, parts[i]);
            for (int i = 0; i < parts.Length; i++)
                foreach (int k in adjacency[i]) pieces[i].neighbours.Add(pieces[k]);
            robot.allPieces = [.. pieces];
            robot.coreRobotPiece = pieces[core];
            robot.totalPieceCount = pieces.Length;
            if (tags is not null) robot.tags = [.. tags];
            return root;
        });
        template.Instantiate();
        for (int i = 0; i <= extraListings; i++) Level.robots.Add(robot!);
        return robot!;
    }

    private static RobotPiece AddPiece(Transform parent, int index, string part)
    {
        var obj = new SceneObject($"P{index}") { Tag = Piece.PieceTag, Layer = Layers.Robot };
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = new Vector3(index, 0f, 0f);
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        var material = new Material(Shader.Lit);
        material.SetColor(Material.ColorId, new Color(0f, 0f, 1f));
        renderer.SharedMaterial = material;
        var piece = obj.AddComponent<RobotPiece>();
        piece.behaviourName = part;
        return piece;
    }

    /// <summary>A chain 0-1-...-(n-1), each piece listing its left neighbour before its right one.</summary>
    public static int[][] Chain(int n)
    {
        var adjacency = new int[n][];
        for (int i = 0; i < n; i++)
        {
            var list = new List<int>();
            if (i > 0) list.Add(i - 1);
            if (i < n - 1) list.Add(i + 1);
            adjacency[i] = [.. list];
        }
        return adjacency;
    }

    public static string[] Parts(int n, string part = "TORSO", int heartAt = 0)
    {
        var parts = Enumerable.Repeat(part, n).ToArray();
        parts[heartAt] = "HEART";
        return parts;
    }

    public static bool IsSeparatedOrShot(RobotPiece piece) => !piece.owner!.allPieces.Contains(piece);
}
