// The shipped robots under seeded series of hits of varying sizes (cubes still attached, now and
// then a cube of a part that already fell, rarely the heart), with frames in between so clean-up
// routines and physics run. After every hit the robot's graph must hold together: what is still
// attached reaches the core, adjacency stays symmetric and inside the robot, what left keeps no
// neighbours, and the robot is alive exactly while enough of it is left.
using System.Numerics;
using Shatterbots.Content.Robots;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;

namespace Shatterbots.Content.Tests.Robots;

public class RobotHitStormTests
{
    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (var species in RobotSpecies.All)
            for (int seed = 1; seed <= 3; seed++) data.Add(species, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AfterEveryHitWhatIsAttachedReachesTheCoreAndTheGraphStaysConsistent(string species, int seed)
    {
        var host = new GameHost(seed);
        var manager = new SceneObject("Manager").AddComponent<Manager>();
        manager.staggerForce = new Vector3(60f, 80f, 60f);
        manager.staggerRandomizer = Vector3.One;
        var shooter = new SceneObject("Shooter").AddComponent<Shooter>();
        manager.shooter = shooter;
        var gun = new SceneObject("Gun").AddComponent<Gun>();
        shooter.currentGun = gun;
        // Far away, so the robot walks on and never turns to strike during the test.
        var look = new SceneObject("Look").Transform;
        look.Position = new Vector3(0f, 8f, -2000f);
        shooter.robotLookTransform = look;

        var robot = RobotTemplates.For(species).Instantiate<BaseRobot>(new Vector3(0f, 0f, 40f), Quaternion.Identity);
        host.Tick(1f / 60f);
        robot.Initialize();
        var random = new Random(seed);
        var attached = new HashSet<RobotPiece>(robot.allPieces);
        var lost = new List<string>();

        for (int hit = 0; hit < 400 && robot.currentState != BaseRobot.State.Dead; hit++)
        {
            gun.hitPieceCount = random.Next(0, 9);
            var target = PickTarget(robot, random);
            if (target is null) break;
            target.OnHit(target.Transform.Position + new Vector3(0f, 0f, -0.3f));

            string context = $"{species}, seed {seed}, hit {hit} on a {target.behaviourName} cube, {gun.hitPieceCount} cubes";
            var now = new HashSet<RobotPiece>(robot.allPieces);
            Assert.True(now.IsSubsetOf(attached), $"{context}: a piece came back into the robot");
            AssertGraph(robot, now, context);
            Assert.True(robot.pastStates.Take(lost.Count).SequenceEqual(lost), $"{context}: a lost part was forgotten");
            lost = [.. robot.pastStates];
            attached = now;

            bool enoughLeft = robot.allPieces.Count >= manager.destroyPercentage * robot.totalPieceCount;
            if (target.behaviourName != "HEART" && robot.currentState != BaseRobot.State.Dead)
                Assert.True(enoughLeft, $"{context}: {robot.allPieces.Count} of {robot.totalPieceCount} left and still alive");
            if (robot.currentState != BaseRobot.State.Dead)
                for (int f = 0; f < random.Next(1, 6); f++) host.Tick(1f / 60f);
        }

        Assert.Equal(BaseRobot.State.Dead, robot.currentState);
    }

    // Mostly a cube still attached (the heart rarely), sometimes a cube of a part that fell off
    // but can still be hit (tagged "Piece", collider still there).
    private static RobotPiece? PickTarget(BaseRobot robot, Random random)
    {
        if (random.Next(6) == 0)
        {
            var loose = robot.connectedPieces.Where(p => !robot.allPieces.Contains(p) && p.IsAlive()
                && p.CompareTag("Piece") && p.collider.IsAlive()).ToList();
            if (loose.Count > 0) return loose[random.Next(loose.Count)];
        }
        var candidates = robot.allPieces.Where(p => p.behaviourName != "HEART" || random.Next(40) == 0).ToList();
        return candidates.Count == 0 ? null : candidates[random.Next(candidates.Count)];
    }

    private static void AssertGraph(BaseRobot robot, HashSet<RobotPiece> attached, string context)
    {
        foreach (var p in attached)
            foreach (var n in p.neighbours)
            {
                Assert.True(attached.Contains(n), $"{context}: an attached piece lists a piece that left");
                Assert.True(n.neighbours.Contains(p), $"{context}: adjacency is no longer symmetric");
            }
        foreach (var p in robot.connectedPieces)
            if (!attached.Contains(p)) Assert.True(p.neighbours.Count == 0, $"{context}: a piece that left keeps neighbours");

        var core = robot.coreRobotPiece!;
        if (!attached.Contains(core))
        {
            Assert.True(attached.Count == 0, $"{context}: the core left but {attached.Count} pieces stay attached");
            return;
        }
        var reached = new HashSet<RobotPiece> { core };
        var queue = new Queue<RobotPiece>([core]);
        while (queue.Count > 0)
            foreach (var n in queue.Dequeue().neighbours)
                if (reached.Add(n)) queue.Enqueue(n);
        Assert.True(reached.SetEquals(attached), $"{context}: {attached.Count - reached.Count} attached pieces cannot reach the core");
    }
}
