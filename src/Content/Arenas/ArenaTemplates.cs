// Templates of the platforms: levels built from their designs, stages of levels, the start
// platform and the decorative floating platform. Every platform's origin is the middle of its far
// rim (see ArenaLayout); its island hangs behind it with a ground collider on which loose cubes land.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Content.Arenas;

/// <summary>Builds platform templates.</summary>
public static class ArenaTemplates
{
    /// <summary>
    /// A stage template: the levels of the design under a <see cref="Stage"/>, in playing order. It
    /// is built in pieces (a level's island, each robot, each prop), so the next stage can be made
    /// over frames while the player cannot see it yet.
    /// </summary>
    public static Template Stage(StageDesign design, ArenaPieces pieces)
    {
        var levels = design.Levels.Select(l => Level(l, pieces)).ToArray();
        return new Template(design.Name, () => StageSteps(design.Name, levels));
    }

    private static IEnumerable<SceneObject> StageSteps(string name, Template[] levels)
    {
        var root = new SceneObject(name);
        var stage = root.AddComponent<Stage>();
        yield return root;
        for (int i = 0; i < levels.Length; i++)
        {
            var build = levels[i].BuildInSteps(root.Transform);
            while (build.Step()) yield return root;
            var level = build.Root!;
            // Only a template placement: the stage chains its levels anew on every copy.
            level.Transform.LocalPosition = new Vector3(0f, 0f, 100f * (i + 1));
            stage.levels.Add(level.GetComponent<Level>()!);
        }
    }

    /// <summary>A level template: the arena island with its markers, robots and props, built in pieces.</summary>
    public static Template Level(LevelDesign design, ArenaPieces pieces) => new(design.Name, () => LevelSteps(design, pieces));

    private static IEnumerable<SceneObject> LevelSteps(LevelDesign design, ArenaPieces pieces)
    {
        var root = new SceneObject(design.Name);
        var level = root.AddComponent<Level>();
        var island = Child(root, "Island", ArenaLayout.ArenaCentre);
        var mesh = IslandMeshes.For(design.Shape, design.RockSeed);
        level.platformMeshRenderer = IslandMaterials.AddRenderer(island, mesh, design.DepthWeight);
        if (design.Split)
        {
            AddGround(root, ArenaLayout.NearWidth(design.Shape), ArenaLayout.ArenaLength + ArenaLayout.GapNear, ArenaLayout.GapNear);
            AddGround(root, ArenaLayout.FarWidth(design.Shape), ArenaLayout.FarPartLength);
        }
        else AddGround(root, ArenaLayout.NearWidth(design.Shape), ArenaLayout.ArenaLength);
        level.centerTransform = Child(root, "Center", ArenaLayout.CameraOffset).Transform;
        level.connectionTransform = Child(root, "Connection", ArenaLayout.ConnectionOffset).Transform;
        yield return root;
        foreach (var spot in design.Robots)
        {
            var robot = pieces.Robot(spot.Species).Instantiate<BaseRobot>(root.Transform);
            robot.Transform.LocalPosition = new Vector3(spot.X, 0f, spot.Z);
            level.robots.Add(robot);
            yield return root;
        }
        foreach (var spot in design.Split ? [.. design.Props, LevelDesign.SplitBridge] : design.Props)
        {
            if (pieces.Prop(spot) is not { } template) continue;
            var prop = template.Instantiate(root.Transform);
            prop.Transform.LocalPosition = new Vector3(spot.X, 0f, spot.Z);
            prop.Transform.LocalRotation = Rotations.FromEuler(0f, spot.Yaw, 0f);
            level.props.AddRange(prop.GetComponentsInChildren<BaseProp>(includeInactive: true));
            yield return root;
        }
    }

    /// <summary>The small island the player starts on; it carries the player to the first level.</summary>
    public static Template StartPlatform { get; } = new("StartPlatform", () =>
    {
        var root = new SceneObject("StartPlatform");
        var level = root.AddComponent<Level>();
        var island = Child(root, "Island", new Vector3(0f, 0f, -ArenaLayout.StartLength / 2f));
        level.platformMeshRenderer = IslandMaterials.AddRenderer(island, IslandMeshes.Start);
        AddGround(root, ArenaLayout.StartWidth, ArenaLayout.StartLength);
        level.centerTransform = Child(root, "Center", ArenaLayout.CameraOffset).Transform;
        level.connectionTransform = Child(root, "Connection", new Vector3(0f, 0f, -ArenaLayout.StartLength - ArenaLayout.DockGap)).Transform;
        return root;
    });

    private static int _floatingCount;

    /// <summary>A decorative island of the floating field; its depth is drawn when it is made.</summary>
    public static Template FloatingPlatform { get; } = new("FloatingPlatform", () =>
    {
        var root = new SceneObject("FloatingPlatform");
        var platform = root.AddComponent<FloatingPlatform>();
        // Variants in turn: the field's random placing mixes them, and no random draw is spent here.
        platform.meshRenderer = IslandMaterials.AddRenderer(root, IslandMeshes.FloatingVariant(Interlocked.Increment(ref _floatingCount)));
        return root;
    });

    /// <summary>A floor box <paramref name="length"/> long whose far edge is at z = <paramref name="farEdge"/>.</summary>
    private static void AddGround(SceneObject root, float width, float length, float farEdge = 0f)
    {
        var ground = Child(root, "Ground", new Vector3(0f, -0.5f, farEdge - length / 2f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, length);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
