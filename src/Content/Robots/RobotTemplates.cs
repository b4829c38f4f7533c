// Robot templates built from voxel models. A robot is: the species component on the root (the
// root only ever turns to face the player); under it the model's root bone carrying the animator
// (root motion walks this object towards the robot's front) and the animation helper; the bones
// below, named after the model's bones; and one shootable cube per voxel under its bone.
using System.Collections.Concurrent;
using System.Numerics;
using Shatterbots.Content.Robots.Animations;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Robots;

/// <summary>Builds robots from voxel models.</summary>
public static class RobotTemplates
{
    private static readonly ConcurrentDictionary<string, Template> Shipped = new(StringComparer.Ordinal);

    /// <summary>How strongly the core cube glows in its own colour.</summary>
    public const float CoreEmission = 0.8f;

    /// <summary>The template of a shipped species (its name is the model's name).</summary>
    public static Template For(string species)
    {
        var model = RobotModels.Get(species);
        return Shipped.GetOrAdd(species, _ => FromModel(model));
    }

    /// <summary>A template of any model, for tests and benchmarks that bring their own.</summary>
    public static Template FromModel(VoxelModel model) => new(model.Name, () => Build(model));

    /// <summary>
    /// Builds the robot's object tree. Call it inside a template build, so that the robot's
    /// creation hook sees its pieces listed.
    /// </summary>
    public static SceneObject Build(VoxelModel model)
    {
        var root = new SceneObject(model.Name);
        var robot = AddSpecies(root, model.Species);
        robot.tags = [.. model.Tags];

        var bones = new Transform[model.Bones.Count];
        for (int i = 0; i < model.Bones.Count; i++)
        {
            var bone = model.Bones[i];
            var obj = new SceneObject(bone.Name);
            var parent = bone.Parent < 0 ? root.Transform : bones[bone.Parent];
            obj.Transform.SetParent(parent, false);
            obj.Transform.LocalPosition = bone.Parent < 0 ? bone.Pivot : bone.LocalPivot;
            bones[i] = obj.Transform;
        }

        var animatorObject = bones[0].SceneObject;
        var animator = animatorObject.AddComponent<Animator>();
        RobotClips.AddStates(animator, model);
        animatorObject.AddComponent<RobotAnimationHelper>();
        robot.robotAnimator = animator;

        var pieces = new RobotPiece[model.Cubes.Count];
        for (int i = 0; i < model.Cubes.Count; i++)
            pieces[i] = AddPiece(model, model.Cubes[i], bones);
        for (int i = 0; i < pieces.Length; i++)
        {
            var neighbours = model.Cubes[i].Neighbours;
            for (int k = 0; k < neighbours.Count; k++) pieces[i].neighbours.Add(pieces[neighbours[k]]);
        }

        robot.allPieces = [.. pieces];
        robot.coreRobotPiece = pieces[model.CoreIndex];
        robot.totalPieceCount = pieces.Length;
        return root;
    }

    private static BaseRobot AddSpecies(SceneObject root, string species) => species switch
    {
        RobotSpecies.Biter => root.AddComponent<RobotBiter>(),
        RobotSpecies.Crab => root.AddComponent<RobotCrab>(),
        RobotSpecies.Hover => root.AddComponent<RobotHover>(),
        RobotSpecies.Jets => root.AddComponent<RobotJets>(),
        RobotSpecies.Scorpio => root.AddComponent<RobotScorpio>(),
        RobotSpecies.Wheels => root.AddComponent<RobotWheels>(),
        _ => throw new ContentException("", 0, $"no robot species '{species}'"),
    };

    private static RobotPiece AddPiece(VoxelModel model, VoxelCube cube, Transform[] bones)
    {
        var bone = model.Bones[cube.Bone];
        var obj = new SceneObject($"Piece {cube.Index}")
        {
            Tag = Piece.PieceTag,
            Layer = Layers.Robot,
        };
        obj.Transform.SetParent(bones[cube.Bone], false);
        obj.Transform.LocalPosition = cube.Position - bone.Pivot;
        obj.Transform.LocalScale = new Vector3(model.CubeSize);

        var collider = obj.AddComponent<BoxCollider>();
        collider.IsTrigger = true;

        var material = new Material(Shader.Lit, $"{model.Name} {cube.BodyPart}");
        material.SetColor(Material.ColorId, cube.Color);
        if (cube.IsCore)
        {
            material.SetColor(Material.EmissionColorId, new Color(cube.Color.R * CoreEmission, cube.Color.G * CoreEmission, cube.Color.B * CoreEmission, 1f));
            material.SetFloat(Material.UseEmissionId, 1f);
        }
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.SharedMaterial = material;

        var piece = obj.AddComponent<RobotPiece>();
        piece.behaviourName = cube.BodyPart;
        return piece;
    }
}
