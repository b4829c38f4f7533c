using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Game.Tests.Props;

/// <summary>A robot with no species: the base hit handling and life cycle only.</summary>
internal sealed class PlainRobot : BaseRobot;

/// <summary>A robot cube that counts the hits it receives.</summary>
internal sealed class CountingRobotPiece : RobotPiece
{
    public int shots;

    public override void Shot()
    {
        shots++;
        base.Shot();
    }
}

/// <summary>A prop that counts how often it was set in motion.</summary>
internal sealed class CountingProp : BaseProp
{
    public int enabledCount;

    public override void EnablePhysic()
    {
        enabledCount++;
        base.EnablePhysic();
    }
}

/// <summary>Small builders for prop scenes: a host with recorded haptics, robots, barrels, bridges, cranes.</summary>
internal sealed class PropFixture
{
    public const float Step = 0.02f;
    public const float Cube = 0.5f;

    public readonly GameHost Host;
    public readonly RecordingHaptics Haptics;

    public PropFixture(int seed = 7)
    {
        Host = new GameHost(seed);
        Haptics = new RecordingHaptics(Host.Time);
        Host.Services.Set<IHaptics>(Haptics);
    }

    public static Material HighlightMaterial()
    {
        var m = new Material(Shader.Lit, "Prop");
        m.SetFloat(Material.UseEmissionId, 1f);
        return m;
    }

    /// <summary>Makes a cube with a trigger collider, the "Piece" tag and a renderer on the given layer.</summary>
    public static T AddCube<T>(SceneObject parent, Vector3 localPosition, int layer) where T : Piece, new()
    {
        var o = new SceneObject("cube");
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = new Vector3(Cube);
        o.Tag = Piece.PieceTag;
        o.Layer = layer;
        o.AddComponent<BoxCollider>().IsTrigger = true;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        r.SharedMaterial = HighlightMaterial();
        return o.AddComponent<T>();
    }

    /// <summary>
    /// A robot whose root stands at <paramref name="root"/> and whose animated body sits
    /// <paramref name="body"/> above it; its cubes form a column of <paramref name="cubes"/> on the body, the core at the bottom.
    /// </summary>
    public PlainRobot Robot(Vector3 root, Vector3 body, int cubes = 3)
    {
        var template = new Template("robot", () =>
        {
            var o = new SceneObject("robot");
            var robot = o.AddComponent<PlainRobot>();
            var animated = new SceneObject("body");
            animated.Transform.SetParent(o.Transform, false);
            animated.Transform.LocalPosition = body;
            robot.robotAnimator = animated.AddComponent<Animator>();
            RobotPiece? below = null;
            for (int i = 0; i < cubes; i++)
            {
                var piece = AddCube<CountingRobotPiece>(animated, new Vector3(0, Cube * i, 0), Layers.Robot);
                piece.behaviourName = i == 0 ? "HEART" : "TORSO";
                if (below is not null)
                {
                    piece.neighbours.Add(below);
                    below.neighbours.Add(piece);
                }
                robot.allPieces.Add(piece);
                below = piece;
            }
            robot.coreRobotPiece = robot.allPieces[0];
            robot.totalPieceCount = cubes;
            return o;
        });
        return template.Instantiate<PlainRobot>(root, Quaternion.Identity);
    }

    /// <summary>A barrel of <paramref name="pieces"/> cubes in a column, with its trigger on the barrel object.</summary>
    public BarrelProp Barrel(Vector3 position, int pieces, Template? effect = null)
    {
        var template = new Template("barrel", () =>
        {
            var o = new SceneObject("barrel");
            var trigger = o.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(Cube, Cube * pieces, Cube);
            trigger.Center = new Vector3(0, Cube * (pieces - 1) / 2f, 0);
            var barrel = o.AddComponent<BarrelProp>();
            barrel.explosionEffect = effect;
            for (int i = 0; i < pieces; i++)
                AddCube<BarrelPiece>(o, new Vector3(0, Cube * i, 0), Layers.Prop).heldProp = barrel;
            return o;
        });
        return template.Instantiate<BarrelProp>(position, Quaternion.Identity);
    }

    /// <summary>A prop of kind <typeparamref name="T"/> with a row of <paramref name="pieces"/> cubes.</summary>
    public static T Prop<T>(SceneObject o, int pieces) where T : BaseProp, new()
    {
        var prop = o.AddComponent<T>();
        o.AddComponent<BoxCollider>().IsTrigger = true;
        for (int i = 0; i < pieces; i++)
            AddCube<PropPiece>(o, new Vector3(Cube * i, 0, 0), Layers.Prop).heldProp = prop;
        return prop;
    }

    public static List<PropPiece> OwnPieces(BaseProp prop)
    {
        var list = new List<PropPiece>();
        foreach (var p in prop.GetComponentsInChildren<PropPiece>())
            if (p.heldProp == prop) list.Add(p);
        return list;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) Host.Tick(Step);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="limit"/> seconds pass; answers the time it took.</summary>
    public float RunUntil(Func<bool> done, float limit)
    {
        float start = Host.Time.Time;
        while (!done())
        {
            if (Host.Time.Time - start > limit) return float.PositiveInfinity;
            Host.Tick(Step);
        }
        return Host.Time.Time - start;
    }
}
