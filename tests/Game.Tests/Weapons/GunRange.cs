using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Game.Tests.Weapons;

/// <summary>
/// A shooting range: the game camera at the origin looking along +z on a square screen, aiming by
/// the pointer (no crosshair), and helpers that put cubes, walls and robots in front of it. Guns
/// are driven directly through their press and release calls.
/// </summary>
internal sealed class GunRange
{
    public const int ScreenSize = 1000;

    public GameHost Host { get; }
    public Camera Camera { get; }
    public Manager Manager { get; }
    public RecordingHaptics Haptics { get; }

    public GunRange(int seed = 11)
    {
        Host = new GameHost(seed);
        Host.Screen.Resize(ScreenSize, ScreenSize);
        Haptics = (RecordingHaptics)PlatformServices.Haptics(Host);
        Manager = new SceneObject("Manager").AddComponent<Manager>();
        Camera = new SceneObject("Camera").AddComponent<Camera>();
        Manager.gameCamera = Camera;
        AimAt(new Vector3(0f, 0f, 10f));
    }

    /// <summary>Puts the pointer over the screen point of <paramref name="world"/>; every aiming ray passes through it from then on.</summary>
    public void AimAt(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        var input = InputQueue.For(Host);
        input.PointerMove(new Vector2(p.X, p.Y));
        input.Dispatch();
    }

    /// <summary>
    /// A gun on its own object with a muzzle a little below and ahead of the camera; with
    /// <paramref name="animated"/> it gets an animation player with "Idle", "Load" and "Fire" states.
    /// </summary>
    public T AddGun<T>(Vector3? muzzle = null, bool animated = false) where T : BaseGun, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        if (animated)
        {
            // Added before the gun, which takes its animation player when it is created.
            var animator = obj.AddComponent<Animator>();
            foreach (var state in new[] { "Idle", "Load", "Fire" })
                animator.AddState(AnimationClip.Create(state, 0.2f).Build());
        }
        var gun = obj.AddComponent<T>();
        var spawn = new SceneObject("Muzzle");
        spawn.Transform.SetParent(obj.Transform, false);
        spawn.Transform.LocalPosition = muzzle ?? new Vector3(0f, -1f, 1f);
        gun.bulletSpawnTransform = spawn.Transform;
        return gun;
    }

    public void Wall(float z, float width = 200f)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, z + 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(width, width, 1f);
    }

    /// <summary>A cube tagged "Piece" that records every hit on it.</summary>
    public CountingPiece Cube(Vector3 position, int layer = 0)
    {
        var obj = new SceneObject("Cube") { Tag = Piece.PieceTag, Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        box.IsTrigger = true;
        return obj.AddComponent<CountingPiece>();
    }

    /// <summary>
    /// A woken robot whose core sits off the line of fire with every other cube linked to it, so
    /// removing cubes never cuts any off; six spare cubes keep it above the kill threshold.
    /// </summary>
    /// <summary>The robots of this range in the order their hits arrived.</summary>
    public List<RecordingRobot> RobotHits { get; } = [];

    public RecordingRobot Robot(string name, IReadOnlyList<Vector3> cubes, int layer = Layers.Robot, bool initialized = true)
    {
        var template = new Template(name, () =>
        {
            var root = new SceneObject(name);
            var robot = root.AddComponent<RecordingRobot>();
            var core = RobotCube(root, name + "Core", new Vector3(50f, 0f, 0f), layer);
            robot.coreRobotPiece = core;
            robot.allPieces.Add(core);
            var positions = new List<Vector3>(cubes);
            for (int i = 0; i < 6; i++) positions.Add(new Vector3(50f, 1f + i, 0f));
            for (int i = 0; i < positions.Count; i++)
            {
                var piece = RobotCube(root, $"{name}{i}", positions[i], layer);
                piece.neighbours.Add(core);
                core.neighbours.Add(piece);
                robot.allPieces.Add(piece);
                if (i < cubes.Count) robot.LinePieces.Add(piece);
            }
            robot.connectedPieces.AddRange(robot.allPieces);
            robot.totalPieceCount = robot.allPieces.Count;
            return root;
        });
        var built = template.Instantiate().GetComponent<RecordingRobot>()!;
        built.isInitialized = initialized;
        built.HitLog = RobotHits;
        built.Remember();
        return built;
    }

    private static RobotPiece RobotCube(SceneObject root, string name, Vector3 position, int layer)
    {
        var obj = new SceneObject(name) { Tag = Piece.PieceTag, Layer = layer };
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        box.IsTrigger = true;
        return obj.AddComponent<RobotPiece>();
    }

    /// <summary>Ticks frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds)
    {
        float end = Host.Time.Time + seconds;
        while (Host.Time.Time < end - 1e-4f) Host.Tick(1 / 60f);
    }

    /// <summary>Ticks until <paramref name="done"/> holds, failing after <paramref name="frames"/> frames.</summary>
    public void RunUntil(Func<bool> done, int frames = 600)
    {
        for (int i = 0; i < frames && !done(); i++) Host.Tick(1 / 60f);
        Assert.True(done(), "the awaited state was not reached");
    }
}

/// <summary>A cube that records the position of every hit.</summary>
internal sealed class CountingPiece : Piece
{
    public readonly List<Vector3> Hits = [];
    public override void Shot() => Hits.Add(hitPosition);
}

/// <summary>A robot that records each hit handed to it with the cubes it lost since the last one.</summary>
internal sealed class RecordingRobot : BaseRobot
{
    /// <summary>The cubes placed by the caller, in the order given.</summary>
    public readonly List<RobotPiece> LinePieces = [];

    /// <summary>Per hit: the cube handed over first and the cubes lost with it, in the order they had in the robot.</summary>
    public readonly List<(RobotPiece First, List<RobotPiece> Lost)> Hits = [];

    private readonly List<RobotPiece> _known = [];

    public void Remember()
    {
        _known.Clear();
        _known.AddRange(allPieces);
    }

    public override void Shot(RobotPiece robotPiece)
    {
        Hits.Add((robotPiece, _known.Where(p => !allPieces.Contains(p)).ToList()));
        Remember();
        HitLog.Add(this);
    }

    /// <summary>Where the robot logs itself at each hit; the range shares one log among its robots.</summary>
    public List<RecordingRobot> HitLog { get; set; } = [];
}
