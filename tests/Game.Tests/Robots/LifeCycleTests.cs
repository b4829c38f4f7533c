// A robot's life: waking, turning to the player, the attack, the core glow, the two ways of dying
// and the single report to the stage.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

namespace Shatterbots.Game.Tests.Robots;

public class LifeCycleTests
{
    // A core with a ring of four around it and one more piece beyond: 0 core; 1..4 next to it; 5 on 1.
    private static readonly int[][] Star = [[1, 2, 3, 4], [0, 5], [0], [0], [0], [1]];

    private static RobotBiter Robot(RobotRig rig, int extraListings = 0)
        => rig.Build<RobotBiter>(RobotRig.Parts(6), Star, core: 0, extraListings: extraListings);

    [Theory]
    [InlineData(15f, -30f, true)]  // height does not count
    [InlineData(19.99f, 0f, true)]
    [InlineData(20f, 0f, false)]   // exactly the attack distance is not close enough
    [InlineData(20f, 40f, false)]
    public void TheAttackStartsInsideInitializeBelowTheHorizontalAttackDistance(float distance, float height, bool attacks)
    {
        var rig = new RobotRig();
        var robot = Robot(rig);
        rig.Look.Position = new Vector3(0f, height, -distance);
        robot.Initialize();
        Assert.Equal(attacks ? BaseRobot.State.Attack : BaseRobot.State.Move, robot.currentState);
        Assert.Equal(attacks ? "BotBiterAttack" : "BotBiter", robot.robotAnimator!.CurrentStateName);
        Assert.Equal(attacks, !robot.IsRoutineRunning("DistanceCheckRoutine"));
    }

    [Fact]
    public void TheRobotTurnsItsBackAwayFromThePlayerEveryFrameUntilItAttacks()
    {
        var rig = new RobotRig();
        var robot = Robot(rig);
        rig.Look.Position = new Vector3(100f, 5f, 0f);
        robot.Initialize();
        // The root's +z points away from the look point, so the front (-z) faces it.
        AssertDirection(new Vector3(-1f, 0f, 0f), robot.Transform.Forward);
        rig.Look.Position = new Vector3(0f, 5f, 100f);
        rig.Frames(1);
        AssertDirection(new Vector3(0f, 0f, -1f), robot.Transform.Forward);

        // Close by: the attack starts and the robot keeps the heading it had, wherever the player goes.
        rig.Look.Position = new Vector3(0f, 5f, 10f);
        rig.Frames(1);
        Assert.Equal(BaseRobot.State.Attack, robot.currentState);
        var heading = robot.Transform.Forward;
        rig.Look.Position = new Vector3(-10f, 5f, 0f);
        rig.Frames(3);
        AssertDirection(heading, robot.Transform.Forward);
    }

    private static void AssertDirection(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void TheCoreGlowsOnTwoRingsAndDeathFreezesItWithTheRoutines()
    {
        var rig = new RobotRig();
        var robot = Robot(rig, extraListings: 1);
        robot.Initialize();
        var p = robot.allPieces.ToArray();
        var blue = new Color(0f, 0f, 1f);
        rig.Frames(10);
        foreach (int i in new[] { 1, 2, 3, 4, 5 })
            Assert.NotEqual(blue, p[i].meshRenderer!.Material!.GetColor(Shatterbots.Engine.Rendering.Material.ColorId));
        Assert.Equal(blue, p[0].meshRenderer!.Material!.GetColor(Shatterbots.Engine.Rendering.Material.ColorId));

        robot.DestroyRobot(p[2]);
        var frozen = p.Select(x => x.meshRenderer!.Material!.GetColor(Shatterbots.Engine.Rendering.Material.ColorId)).ToArray();
        var heading = robot.Transform.Rotation;
        rig.Look.Position = new Vector3(50f, 0f, 50f);
        rig.Frames(10);
        Assert.Equal(frozen, p.Select(x => x.meshRenderer!.Material!.GetColor(Shatterbots.Engine.Rendering.Material.ColorId)));
        Assert.Equal(heading, robot.Transform.Rotation);
        Assert.False(robot.IsRoutineRunning("LookAtPlayerRoutine"));
        Assert.False(robot.IsRoutineRunning("DistanceCheckRoutine"));
        Assert.False(robot.robotAnimator!.Enabled);
    }

    [Fact]
    public void AHeartHitKillsAtOnceBlowsEveryPieceOffAndTellsTheStageOnce()
    {
        var rig = new RobotRig(pieceCount: 1);
        var robot = Robot(rig, extraListings: 2);
        robot.Initialize();
        var p = robot.allPieces.ToArray();
        p[0].OnHit(new Vector3(0f, 1f, -1f));

        Assert.Equal(BaseRobot.State.Dead, robot.currentState);
        Assert.All(p, x => Assert.True(x.CompareTag("Fallen")));
        Assert.All(p, x => Assert.Null(x.Transform.Parent));
        // No separation: the pieces knocked off by a death stay listed.
        Assert.Equal(6, robot.allPieces.Count);
        Assert.Equal(1, rig.Haptics.Count(HapticPulse.Heavy));

        robot.DestroyRobot(p[1]);
        robot.CrashRobot(p[1]);
        robot.ProcessSniperCubes([p[3]]);
        p[4].OnHit(default);
        Assert.Equal(2, rig.Level.robots.Count);
        Assert.Equal(1, rig.Haptics.Count(HapticPulse.Heavy));
    }

    [Fact]
    public void ACrashThrowsThePiecesStraightAwayFromTheStoredHitPoint()
    {
        var rig = new RobotRig();
        var robot = Robot(rig, extraListings: 1);
        robot.Initialize();
        var p = robot.allPieces.ToArray();
        // Piece 3 was never hit: its hit point is the origin, and piece 3 lies at x = 3.
        robot.CrashRobot(p[3]);
        Assert.Equal(BaseRobot.State.Dead, robot.currentState);
        // Past the kill's hit-stop, which holds the physics for its first frames.
        rig.Frames(8);
        foreach (int i in new[] { 1, 2, 3, 4, 5 })
        {
            var body = p[i].GetComponent<Shatterbots.Engine.Physics.Rigidbody>()!;
            Assert.True(body.Velocity.X > 0f, $"piece {i} moves {body.Velocity}");
        }
    }

    [Fact]
    public void ASniperRayRemovesExactlyTheCrossedPiecesAndDropsWhatLostTheCore()
    {
        var rig = new RobotRig(pieceCount: 4);
        rig.Manager.destroyPercentage = 0f;
        var robot = Robot(rig);
        robot.Initialize();
        var p = robot.allPieces.ToArray();
        robot.ProcessSniperCubes([p[1], p[2]]);
        Assert.Equal([p[0], p[3], p[4]], robot.allPieces);
        Assert.True(p[1].CompareTag("Fallen"));
        Assert.True(p[2].CompareTag("Fallen"));
        // 5 hung on 1 only: it fell as its own part, still a hittable "Piece".
        Assert.NotNull(p[5].GetComponent<Shatterbots.Engine.Physics.Rigidbody>());
        Assert.True(p[5].CompareTag("Piece"));
        Assert.Equal(1f, p[1].hitPosition.Length(), 4);
    }

    [Fact]
    public void AnAttackEventReachesTheShooterThroughTheHelper()
    {
        var rig = new RobotRig();
        var robot = Robot(rig);
        robot.robotAnimator!.SceneObject.GetComponent<RobotAnimationHelper>()!.OnAttack();
        Assert.Equal(1, rig.Haptics.Count(HapticPulse.Light));
    }
}
