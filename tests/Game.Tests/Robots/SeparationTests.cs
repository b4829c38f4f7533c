// Hits on a robot's graph: the cluster a hit removes, its boundary, the groups that lose the core
// and fall as one body, and the count check that follows.
using System.Collections;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Game.Tests.Robots;

public class SeparationTests
{
    private static string Names(IEnumerable<RobotPiece> pieces, IReadOnlyList<RobotPiece> all, string[]? letters = null)
        => string.Join(",", pieces.Select(p => letters is null ? IndexOf(all, p).ToString() : letters[IndexOf(all, p)]));

    private static int IndexOf(IReadOnlyList<RobotPiece> all, RobotPiece p)
    {
        for (int i = 0; i < all.Count; i++) if (all[i] == p) return i;
        return -1;
    }

    [Fact]
    public void ChainHitInTheMiddleTakesRingsFromTheEndSeparatesTheFarEndAndDiesByCount()
    {
        var rig = new RobotRig(pieceCount: 3);
        var robot = rig.Build<RobotBiter>(RobotRig.Parts(5), RobotRig.Chain(5), core: 0, extraListings: 1);
        var p = robot.allPieces.ToArray();
        var (a, c, e) = (p[0], p[2], p[4]);

        string[] letters = ["A", "B", "C", "D", "E"];
        var cluster = robot.FindAffectedNeighbours(c, 3, []);
        Assert.Equal("C,D,B", Names(cluster, p, letters));
        Assert.Equal("E,A", Names(robot.FindSelectedPieceNeighbours(cluster, []), p, letters));

        robot.Initialize();
        c.OnHit(new System.Numerics.Vector3(2f, 0f, -1f));

        Assert.Equal([a], robot.allPieces);
        foreach (var shot in new[] { p[1], p[2], p[3] })
        {
            Assert.True(shot.CompareTag("Fallen"));
            Assert.Null(shot.Transform.Parent);
        }
        // E fell as a part of its own: own body, at the root, but still "Piece" (hittable) until
        // the robot's death knocked it off like every other piece.
        Assert.NotNull(e.GetComponent<Rigidbody>());
        Assert.Empty(e.neighbours);
        Assert.Equal(BaseRobot.State.Dead, robot.currentState);
        Assert.Single(rig.Level.robots);
    }

    [Fact]
    public void ARingWhoseLastPieceIsListedTwiceEndsTheWalkShortOfTheCount()
    {
        // A square 0-1-3-2 with a tail 3-4: the second ring lists 3 twice (by 1 and by 2); after
        // taking it the leftover copy ends the walk, so 4 stays although the count asks for 5.
        var rig = new RobotRig();
        int[][] adjacency = [[1, 2], [0, 3], [0, 3], [1, 2, 4], [3]];
        var robot = rig.Build<RobotBiter>(RobotRig.Parts(5, heartAt: 4), adjacency, core: 4);
        var p = robot.allPieces.ToArray();
        Assert.Equal("0,2,1,3", Names(robot.FindAffectedNeighbours(p[0], 5, []), p));
        // Started from the tail, every ring's last piece is listed once and the count is met.
        Assert.Equal("4,3,2,1,0", Names(robot.FindAffectedNeighbours(p[4], 5, []), p));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void SmallPieceCountsRemoveOnlyTheHitPieceOrNothing(int count, int removed)
    {
        var rig = new RobotRig(pieceCount: count);
        var robot = rig.Build<RobotBiter>(RobotRig.Parts(9), RobotRig.Chain(9), core: 0);
        robot.Initialize();
        var hit = robot.allPieces[8];
        hit.OnHit(default);
        Assert.Equal(9 - removed, robot.allPieces.Count);
        Assert.Equal(removed == 1, hit.CompareTag("Fallen"));
        Assert.Equal(BaseRobot.State.Move, robot.currentState);
    }

    [Fact]
    public void ACoreTakenInAClusterLeavesEveryRemainingGroupToFall()
    {
        // 1 - 0(core) - 2 - 3 and 0 - 4: the hit on 2 with a count of 2 takes 2 and then the core.
        var rig = new RobotRig(pieceCount: 2);
        int[][] adjacency = [[1, 2, 4], [0], [3, 0], [2], [0]];
        var robot = rig.Build<RobotCrab>(RobotRig.Parts(5), adjacency, core: 0, extraListings: 1);
        var p = robot.allPieces.ToArray();
        robot.Initialize();

        Assert.Equal("2,0", Names(robot.FindAffectedNeighbours(p[2], 2, []), p));
        p[2].OnHit(default);

        Assert.Empty(robot.allPieces);
        Assert.True(p[0].CompareTag("Fallen"));
        foreach (int i in new[] { 1, 3, 4 }) Assert.NotNull(p[i].GetComponent<Rigidbody>());
        Assert.Equal(BaseRobot.State.Dead, robot.currentState);
    }

    [Fact]
    public void AGroupTouchingTheClusterTwiceSeparatesWholeFromTheFirstAndLosesTheSecondToItsOwnBody()
    {
        // Core 0 holds on through 1 only; 2 and 3 hang on 1 and on each other.
        var rig = new RobotRig(pieceCount: 1);
        rig.Manager.destroyPercentage = 0f;
        int[][] adjacency = [[1], [0, 2, 3], [1, 3], [2, 1]];
        var robot = rig.Build<RobotHover>(RobotRig.Parts(4), adjacency, core: 0);
        var p = robot.allPieces.ToArray();
        robot.Initialize();

        Assert.Equal("0,2,3", Names(robot.FindSelectedPieceNeighbours([p[1]], []), p));
        p[1].OnHit(default);

        Assert.Equal([p[0]], robot.allPieces);
        var firstBody = p[2].GetComponent<Rigidbody>();
        var secondBody = p[3].GetComponent<Rigidbody>();
        Assert.NotNull(firstBody);
        Assert.NotNull(secondBody);
        Assert.Null(p[2].Transform.Parent);
        Assert.Null(p[3].Transform.Parent);
        Assert.True(p[2].CompareTag("Piece"));
        Assert.True(p[3].CompareTag("Piece"));
        Assert.False(p[3].collider!.IsTrigger);
    }

    [Fact]
    public void ACubeOfASeparatedPartHitAgainLeavesThePartAndTheCountIsCheckedAgain()
    {
        // Core 0 - 1 - 2 - 3 - 4: the hit on 1 cuts 2, 3, 4 off as one part under 2.
        var rig = new RobotRig(pieceCount: 1);
        var robot = rig.Build<RobotJets>(RobotRig.Parts(5), RobotRig.Chain(5), core: 0, extraListings: 1);
        var p = robot.allPieces.ToArray();
        rig.Manager.destroyPercentage = 0.1f;
        robot.Initialize();
        p[1].OnHit(default);
        Assert.Equal(p[2].Transform, p[3].Transform.Parent);
        Assert.Equal(p[2].Transform, p[4].Transform.Parent);
        Assert.Equal(BaseRobot.State.Move, robot.currentState);

        rig.Manager.destroyPercentage = 0.5f;
        p[3].OnHit(default);
        Assert.True(p[3].CompareTag("Fallen"));
        Assert.Null(p[3].Transform.Parent);
        Assert.NotNull(p[3].GetComponent<Rigidbody>());
        // The second hit ran the count check: 1 of 5 is now below the raised threshold, and the
        // death knocked the rest of the part off piece by piece.
        Assert.Equal(BaseRobot.State.Dead, robot.currentState);
        Assert.True(p[4].CompareTag("Fallen"));
        Assert.Null(p[4].Transform.Parent);
    }

    [Fact]
    public void TheConnectionSearchListsEachPieceOnceWhereItIsFirstNamed()
    {
        // A triangle 1-2-3 with no way to the lone core 0: the plain search lists 1,2,3,2,3,3,3.
        var rig = new RobotRig();
        int[][] adjacency = [[], [2, 3], [1, 3], [2, 1]];
        var robot = rig.Build<RobotBiter>(RobotRig.Parts(4), adjacency, core: 0);
        var p = robot.allPieces.ToArray();
        Assert.Equal("1,2,3", Names(robot.FindCutOffPart(p[1]), p));
        // 1 names 2 and 3 before the search goes down to 2 and on to 4: 3 comes before 4 although
        // 4 is visited first (the plain search lists 1,2,3,2,4,4,3).
        var forked = new RobotRig().Build<RobotBiter>(RobotRig.Parts(5), [[], [2, 3], [1, 4], [1], [2]], core: 0);
        var q = forked.allPieces.ToArray();
        Assert.Equal("1,2,3,4", Names(forked.FindCutOffPart(q[1]), q));
        // One more piece next to the core, reached last: the whole search answers empty.
        robot.allPieces[3].neighbours.Add(p[0]);
        p[0].neighbours.Add(p[3]);
        Assert.Empty(robot.FindCutOffPart(p[1]));
    }

    [Fact]
    public void TheFirstCubeOfAPartHitAgainPushesTheWholePartWithTheBodyItHas()
    {
        var rig = new RobotRig(pieceCount: 1);
        rig.Manager.destroyPercentage = 0f;
        var robot = rig.Build<RobotJets>(RobotRig.Parts(5), RobotRig.Chain(5), core: 0);
        var p = robot.allPieces.ToArray();
        robot.Initialize();
        p[1].OnHit(default);
        p[2].OnHit(default);
        Assert.True(p[2].CompareTag("Fallen"));
        Assert.Single(p[2].GetComponents<Rigidbody>());
        Assert.Equal(p[2].Transform, p[3].Transform.Parent);
        Assert.True(p[3].CompareTag("Piece"));
    }

    [Theory]
    [InlineData(9, 7, false)] // 3 of 10 left by shots: 0.3 is not below 0.3
    [InlineData(9, 8, true)]  // 2 of 10 left
    [InlineData(3, 1, false)] // one shot, six separated: 3 left
    [InlineData(2, 1, true)]  // one shot, seven separated: 2 left
    public void TheCountCheckKillsOnlyBelowTheThreshold(int hitIndex, int count, bool dies)
    {
        var rig = new RobotRig(pieceCount: count);
        var robot = rig.Build<RobotScorpio>(RobotRig.Parts(10), RobotRig.Chain(10), core: 0, extraListings: 1);
        robot.Initialize();
        robot.allPieces[hitIndex].OnHit(default);
        Assert.Equal(dies, robot.currentState == BaseRobot.State.Dead);
    }

    [Fact]
    public void AGunWithAScaledBulletTakesTheRoundedProductHalvesToEven()
    {
        var rig = new RobotRig(pieceCount: 5);
        rig.Gun.lastBulletScale = 0.5f; // 2.5 rounds to 2
        rig.Manager.destroyPercentage = 0f;
        var robot = rig.Build<RobotWheels>(RobotRig.Parts(10), RobotRig.Chain(10), core: 0);
        robot.Initialize();
        robot.allPieces[9].OnHit(default);
        Assert.Equal(8, robot.allPieces.Count);
    }

    [Fact]
    public void APieceWhosePartNamesNoRoutineRemovesNothingButTheAnimationIsStillChosen()
    {
        var rig = new RobotRig(pieceCount: 3);
        var parts = RobotRig.Parts(4);
        parts[3] = "NONE";
        var robot = rig.Build<RobotBiter>(parts, RobotRig.Chain(4), core: 0);
        robot.Initialize();
        robot.robotAnimator!.Play("BaseRobot");
        robot.allPieces[3].OnHit(default);
        Assert.Equal(4, robot.allPieces.Count);
        Assert.Equal("BotBiter", robot.robotAnimator.CurrentStateName);
    }

    [Fact]
    public void HitsBeforeTheLevelWakesTheRobotOnlyRecordTheHitPoint()
    {
        var rig = new RobotRig(pieceCount: 3);
        var robot = rig.Build<RobotBiter>(RobotRig.Parts(4), RobotRig.Chain(4), core: 0);
        var hit = robot.allPieces[3];
        hit.OnHit(new System.Numerics.Vector3(1f, 2f, 3f));
        Assert.Equal(4, robot.allPieces.Count);
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), hit.hitPosition);
        Assert.Equal(1, rig.Haptics.Count(Shatterbots.Engine.Services.HapticPulse.Light));
    }
    // A biter whose torso hit puts every group under its first cube before the count check, as
    // the plain separation does.
    private sealed class RegroupingBiter : RobotBiter
    {
        private IEnumerator TORSO(RobotPiece piece)
        {
            CheckPartsForSeparation(piece);
            CheckPieceCount(piece);
            yield return null;
        }
    }

    // Core 0 hangs on 1; 1 holds 2 and 3 (linked to each other) and the chain 4-5. A hit on 1
    // cuts off {2, 3} from 2, then 3 alone (its links gone), then {4, 5}; the core stays alone.
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.1f, false)]
    public void AKillingHitLeavesEveryCubeAsARegroupingHitWould(float destroyPercentage, bool dies)
    {
        int[][] adjacency = [[1], [0, 2, 3, 4], [1, 3], [2, 1], [1, 5], [4]];
        var states = new List<string>[2];
        var positions = new List<System.Numerics.Vector3>[2];
        for (int run = 0; run < 2; run++)
        {
            var rig = new RobotRig(pieceCount: 1);
            rig.Manager.destroyPercentage = destroyPercentage;
            var robot = run == 0
                ? rig.Build<RobotBiter>(RobotRig.Parts(6), adjacency, core: 0)
                : rig.Build<RegroupingBiter>(RobotRig.Parts(6), adjacency, core: 0);
            var p = robot.allPieces.ToArray();
            robot.Initialize();
            p[1].OnHit(new System.Numerics.Vector3(1f, 1f, -2f));
            Assert.Equal(dies, robot.currentState == BaseRobot.State.Dead);
            var afterHit = p.Select(Describe).ToList();
            rig.Seconds(0.5f);
            states[run] = [.. afterHit, .. p.Select(Describe)];
            positions[run] = [.. p.Select(x => x.Transform.Position)];
        }
        Assert.Equal(states[1], states[0]);
        for (int i = 0; i < positions[0].Count; i++)
            Assert.True(System.Numerics.Vector3.Distance(positions[1][i], positions[0][i]) < 1e-3f, $"cube {i}: {positions[0][i]} against {positions[1][i]}");

        static string Describe(RobotPiece q) =>
            $"{q.Name} under {q.Transform.Parent?.Name ?? "-"} {q.SceneObject.Tag} body {q.GetComponent<Rigidbody>() is not null} "
            + $"trigger {q.collider!.IsTrigger} clean-up {q.IsRoutineRunning("DisablePhysicsRoutine")}";
    }
}
