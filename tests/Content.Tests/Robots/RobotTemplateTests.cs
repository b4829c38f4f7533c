// The six robot templates: one shootable cube per voxel wired as the model says, the animator on
// the root bone, and a robot that, once woken, walks up to the player and strikes.
using System.Numerics;
using Shatterbots.Content.Robots;
using Shatterbots.Content.Robots.Animations;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Content.Tests.Robots;

/// <summary>
/// The tests share nothing but the species list. Each run builds its own host, and the expected
/// values come from the species' model, not from numbers written here.
/// </summary>
public class RobotTemplateTests
{
    public static TheoryData<string> Species => [.. RobotSpecies.All];

    [Theory]
    [MemberData(nameof(Species))]
    public void EveryCubeIsAShootablePieceWiredAsTheModelSays(string species)
    {
        // Built for its side effect: nothing below takes the host as an argument, yet it has to
        // exist before the robot is instantiated.
        _ = new GameHost(1);
        var model = RobotModels.Get(species);
        var origin = new Vector3(3f, 0f, 40f);
        var robot = RobotTemplates.For(species).Instantiate<BaseRobot>(origin, Quaternion.Identity);

        Assert.Equal(species, robot.GetType().Name);
        Assert.Equal(model.Tags, robot.tags);
        Assert.Equal(model.Cubes.Count, robot.totalPieceCount);
        Assert.Equal(model.Cubes.Count, robot.allPieces.Count);
        Assert.Same(robot.allPieces[model.CoreIndex], robot.coreRobotPiece);
        Assert.Equal("HEART", robot.coreRobotPiece!.behaviourName);

        // HashSet.Add returns false for a material already present, so the check in the loop fails
        // as soon as two cubes share one.
        var materials = new HashSet<Material>();
        for (int i = 0; i < model.Cubes.Count; i++)
        {
            var cube = model.Cubes[i];
            var piece = robot.allPieces[i];
            Assert.Same(robot, piece.owner);
            Assert.Equal(cube.BodyPart, piece.behaviourName);
            Assert.Equal("Piece", piece.SceneObject.Tag);
            Assert.Equal(3, piece.SceneObject.Layer);
            Assert.True(piece.collider is BoxCollider { IsTrigger: true });
            Assert.Null(piece.rigidbody);
            Assert.True(Vector3.Distance(origin + cube.Position, piece.Transform.Position) < 1e-4f);
            // Pieces and model cubes share one index order, which lets a neighbour piece be turned
            // back into a cube index. The comparison is by sequence, so the order of neighbours
            // counts too.
            Assert.Equal(cube.Neighbours, piece.neighbours.Select(n => robot.allPieces.IndexOf(n)));
            var material = piece.meshRenderer!.SharedMaterial!;
            Assert.True(materials.Add(material));
            Assert.Equal(cube.Color, material.GetColor(Material.ColorId));
            Assert.Equal(cube.IsCore, material.GetFloat(Material.UseEmissionId) > 0f);
        }

        var animator = robot.robotAnimator!;
        Assert.False(animator.Enabled);
        Assert.Equal(model.Bones[0].Name, animator.SceneObject.Name);
        Assert.NotNull(animator.SceneObject.GetComponent<RobotAnimationHelper>());
        // Both sides are sorted, so the order of the clips is free, but a missing, extra or
        // doubled name fails.
        Assert.Equal(RobotClips.For(model).Select(c => c.Name).Order(), animator.StateNames.Order());
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void AWokenRobotWalksUpToThePlayerAndItsStrikesReachTheShooter(string species)
    {
        var host = new GameHost(1);
        var haptics = new RecordingHaptics(host.Time);
        // The recorder is put in place before the manager, shooter and robot are created, so their
        // pulses can be counted.
        host.Services.Set<IHaptics>(haptics);
        var manager = new SceneObject("Manager").AddComponent<Manager>();
        var shooter = new SceneObject("Shooter").AddComponent<Shooter>();
        manager.shooter = shooter;
        var look = new SceneObject("Look").Transform;
        look.Position = new Vector3(0f, 8f, 0f);
        shooter.robotLookTransform = look;
        // Off to the side and ahead of the player: the robot must turn to it before it walks.
        var robot = RobotTemplates.For(species).Instantiate<BaseRobot>(new Vector3(20f, 0f, 40f), Quaternion.Identity);
        // Offsets of 20 and 40 give a start of about 44.7 units, which meets the check below for
        // more than 40.
        float start = Horizontal(robot.GetCurrentPosition(), look.Position);
        robot.Initialize();
        Assert.Equal(BaseRobot.State.Move, robot.currentState);

        // The walk gets at most 3,600 ticks, one simulated minute. A robot still walking then
        // leaves the loop in Move and fails the next assertion.
        for (int i = 0; i < 60 * 60 && robot.currentState == BaseRobot.State.Move; i++) host.Tick(1f / 60f);
        Assert.Equal(BaseRobot.State.Attack, robot.currentState);
        Assert.True(start > 40f && Horizontal(robot.GetCurrentPosition(), look.Position) < 20.5f);

        // Counted only after arrival, so light pulses during the walk cannot pass for a strike.
        // The robot then has 300 ticks, five seconds, to land one.
        int before = haptics.Count(HapticPulse.Light);
        for (int i = 0; i < 5 * 60; i++) host.Tick(1f / 60f);
        Assert.True(haptics.Count(HapticPulse.Light) > before, "no strike reached the shooter");
    }

    /// <summary>
    /// Height is left out because the look point hangs 8 units up while the robot is placed at
    /// ground level.
    /// </summary>
    private static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
