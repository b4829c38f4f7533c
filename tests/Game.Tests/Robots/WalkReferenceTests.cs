// The robot's cluster walk and connection search keep scratch state and skip repeated ring
// entries; these tests hold them to plain list versions of the same steps on random graphs, so
// every order must come out the same (the search lists each piece once, where the plain one
// lists it again for every neighbour that names it).
using Shatterbots.Tests.Shared;

namespace Shatterbots.Game.Tests.Robots;

public class WalkReferenceTests
{
    // The walk exactly as the lists go: rings with every repeat, pending filtered from the back.
    private static List<RobotPiece> ReferenceCluster(RobotPiece hit, int n)
    {
        var affected = new List<RobotPiece>();
        var pending = new List<RobotPiece> { hit };
        var ring = new List<RobotPiece> { hit };
        while (n > 0)
        {
            if (pending.Count == 0)
            {
                foreach (var r in ring) pending.AddRange(r.neighbours);
                ring = [.. pending];
            }
            for (int i = pending.Count - 1; i >= 0; i--)
                if (affected.Contains(pending[i])) pending.RemoveAt(i);
            if (pending.Count == 0) break;
            var c = pending[^1];
            if (!affected.Contains(c))
            {
                affected.Add(c);
                n--;
            }
            pending.Remove(c);
        }
        return affected;
    }

    // Random cells of a small grid, linked by shared faces, each list in a random order.
    private static (string[] parts, int[][] adjacency) RandomGraph(Random random, int cells)
    {
        var chosen = new List<(int x, int y, int z)> { (0, 0, 0) };
        var set = new HashSet<(int, int, int)> { (0, 0, 0) };
        (int, int, int)[] steps = [(1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1)];
        while (chosen.Count < cells)
        {
            var from = chosen[random.Next(chosen.Count)];
            var s = steps[random.Next(6)];
            var cell = (from.x + s.Item1, from.y + s.Item2, from.z + s.Item3);
            if (set.Add(cell)) chosen.Add(cell);
        }
        var adjacency = new int[cells][];
        for (int i = 0; i < cells; i++)
        {
            var list = new List<int>();
            for (int k = 0; k < cells; k++)
            {
                var (a, b) = (chosen[i], chosen[k]);
                if (Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y) + Math.Abs(a.z - b.z) == 1) list.Add(k);
            }
            adjacency[i] = [.. list.OrderBy(_ => random.Next())];
        }
        return (RobotRig.Parts(cells), adjacency);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheClusterWalkMatchesThePlainListWalk(int seed)
    {
        var random = new Random(seed);
        for (int round = 0; round < 30; round++)
        {
            var rig = new RobotRig();
            var (parts, adjacency) = RandomGraph(random, random.Next(5, 80));
            var robot = rig.Build<RobotCrab>(parts, adjacency, core: 0);
            // A few holes first, so that some walks run out of pieces before the count.
            for (int h = 0; h < 3; h++) robot.allPieces[random.Next(robot.allPieces.Count)].ClearPieceFromRobot();
            foreach (int n in new[] { 0, 1, 4, 9, 25, 200 })
            {
                var hit = robot.allPieces[random.Next(robot.allPieces.Count)];
                Assert.Equal(ReferenceCluster(hit, n), robot.FindAffectedNeighbours(hit, n, []));
            }
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void TheConnectionSearchMatchesTheRecursiveSearchAfterAClusterIsTakenOut(int seed)
    {
        var random = new Random(seed);
        for (int round = 0; round < 30; round++)
        {
            var rig = new RobotRig();
            var (parts, adjacency) = RandomGraph(random, random.Next(3, 120));
            var robot = rig.Build<RobotCrab>(parts, adjacency, core: random.Next(parts.Length));
            var hit = robot.allPieces[random.Next(robot.allPieces.Count)];
            var cluster = robot.FindAffectedNeighbours(hit, random.Next(1, 8), []).ToList();
            var boundary = robot.FindSelectedPieceNeighbours(cluster, []).ToList();
            foreach (var piece in cluster) piece.ClearPieceFromRobot();
            foreach (var b in boundary)
            {
                if (b == robot.coreRobotPiece) continue;
                var temp = robot.allPieces.ToDictionary(p => p, p => p.neighbours.ToList());
                // The same pieces in the order of their first listing: the repeats had no effect.
                var expected = ReferenceCutOffSearch.Run(b, robot.coreRobotPiece!, temp).Distinct();
                Assert.Equal(expected, robot.FindCutOffPart(b));
            }
        }
    }

    // A hit skips the search for boundary pieces the walk from the core reaches: the search must
    // find nothing to drop for exactly those, and a group to drop for every other one.
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void TheWalkFromTheCoreReachesExactlyThePiecesTheSearchFindsJoined(int seed)
    {
        var random = new Random(seed);
        int skipped = 0, searched = 0;
        for (int round = 0; round < 30; round++)
        {
            var rig = new RobotRig();
            var (parts, adjacency) = RandomGraph(random, random.Next(3, 120));
            var robot = rig.Build<RobotCrab>(parts, adjacency, core: random.Next(parts.Length));
            var hit = robot.allPieces[random.Next(robot.allPieces.Count)];
            var cluster = robot.FindAffectedNeighbours(hit, random.Next(1, 12), []).ToList();
            var boundary = robot.FindSelectedPieceNeighbours(cluster, []).ToList();
            foreach (var piece in cluster) piece.ClearPieceFromRobot();
            int joined = robot.MarkJoinedToCore(boundary);
            foreach (var b in boundary)
            {
                if (b == robot.coreRobotPiece) continue;
                var temp = robot.allPieces.ToDictionary(p => p, p => p.neighbours.ToList());
                var expected = ReferenceCutOffSearch.Run(b, robot.coreRobotPiece!, temp);
                if (b.coreMark == joined)
                {
                    Assert.Empty(expected);
                    skipped++;
                }
                else
                {
                    Assert.NotEmpty(expected);
                    searched++;
                }
            }
        }
        // Both kinds occur, or the test would show nothing.
        Assert.True(skipped > 0 && searched > 0, $"skipped {skipped}, searched {searched}");
    }
    // Everything the core reaches through the neighbours lists, the plain way.
    private static HashSet<RobotPiece> ReachedFromCore(RobotPiece core)
    {
        var reached = new HashSet<RobotPiece> { core };
        var queue = new Queue<RobotPiece>(reached);
        while (queue.Count > 0)
            foreach (var n in queue.Dequeue().neighbours)
                if (reached.Add(n)) queue.Enqueue(n);
        return reached;
    }

    // The walk from the core stops once the pieces asked about are stamped: for each of them the
    // stamp must still say exactly whether the core reaches it. The graphs here are also made
    // lopsided (a piece listed twice, or by one side only), and pieces are taken out on the way,
    // which leaves lists naming pieces that left; the walk follows the lists as they are.
    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void TheWalkFromTheCoreStampsTheAskedPiecesAsAFullWalkWould(int seed)
    {
        var random = new Random(seed);
        int joinedSeen = 0, cutSeen = 0;
        for (int round = 0; round < 40; round++)
        {
            var rig = new RobotRig();
            var (parts, adjacency) = RandomGraph(random, random.Next(2, 150));
            if (round % 2 == 1)
            {
                for (int i = 0; i < adjacency.Length; i++)
                {
                    var list = adjacency[i].ToList();
                    if (list.Count > 0 && random.Next(4) == 0) list.Add(list[random.Next(list.Count)]);
                    if (list.Count > 1 && random.Next(6) == 0) list.RemoveAt(random.Next(list.Count));
                    adjacency[i] = [.. list];
                }
            }
            var robot = rig.Build<RobotCrab>(parts, adjacency, core: random.Next(parts.Length));
            var everyPiece = robot.allPieces.ToArray();
            for (int step = 0; step < 6 && robot.allPieces.Count > 1; step++)
            {
                var wanted = new List<RobotPiece>();
                int asked = random.Next(0, 12);
                for (int i = 0; i < asked; i++) wanted.Add(everyPiece[random.Next(everyPiece.Length)]);
                if (random.Next(3) == 0) wanted.Add(robot.coreRobotPiece!);
                var reached = ReachedFromCore(robot.coreRobotPiece!);
                int mark = robot.MarkJoinedToCore(wanted);
                foreach (var w in wanted)
                {
                    if (w == robot.coreRobotPiece) continue;
                    bool joined = reached.Contains(w);
                    Assert.Equal(joined, w.coreMark == mark);
                    if (joined) joinedSeen++;
                    else cutSeen++;
                }
                var gone = robot.allPieces[random.Next(robot.allPieces.Count)];
                if (gone != robot.coreRobotPiece) gone.ClearPieceFromRobot();
            }
        }
        Assert.True(joinedSeen > 0 && cutSeen > 0, $"joined {joinedSeen}, cut off {cutSeen}");
    }

    // Which tracked parts a robot has lost, asked after every hit, remembers where it found each
    // part last time; the answers must be those of a walk over every attached piece, whatever
    // order the pieces leave in and when the list is reordered behind its back.
    [Theory]
    [InlineData(13)]
    [InlineData(14)]
    public void TheLostPartsMatchAWalkOverEveryAttachedPiece(int seed)
    {
        var random = new Random(seed);
        string[] names = ["LEFTLEG", "RIGHTLEG", "NECK", "EYE", "TORSO", "HEAD"];
        string[] tags = ["LEFTLEG", "RIGHTLEG", "NECK", "EYE", "TAIL"];
        int lost = 0;
        for (int round = 0; round < 20; round++)
        {
            var rig = new RobotRig();
            rig.Manager.destroyPercentage = 0f;
            int n = random.Next(2, 60);
            var parts = Enumerable.Range(0, n).Select(_ => names[random.Next(names.Length)]).ToArray();
            parts[0] = "HEART";
            var robot = rig.Build<RobotBiter>(parts, RobotRig.Chain(n), core: 0, tags: tags);
            var expected = new List<string>();
            void Expect()
            {
                foreach (var tag in tags)
                    if (!expected.Contains(tag) && !robot.allPieces.Any(p => p.behaviourName == tag)) expected.Add(tag);
            }
            robot.Initialize();
            Expect();
            Assert.Equal(expected, robot.pastStates);
            while (robot.allPieces.Count > 1)
            {
                if (random.Next(5) == 0)
                {
                    int i = random.Next(robot.allPieces.Count), k = random.Next(robot.allPieces.Count);
                    (robot.allPieces[i], robot.allPieces[k]) = (robot.allPieces[k], robot.allPieces[i]);
                }
                var gone = robot.allPieces[random.Next(robot.allPieces.Count)];
                if (gone != robot.coreRobotPiece) gone.ClearPieceFromRobot();
                robot.Shot();
                Expect();
                Assert.Equal(expected, robot.pastStates);
            }
            lost += expected.Count;
        }
        Assert.True(lost > 0);
    }
}
