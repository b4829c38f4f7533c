// The connection search of a hit on the shipped robots, held to the search as a plain recursive
// walk over scratch copies of the adjacency (which lists a piece again for every neighbour that
// names it): after every cluster of a seeded series of hits, for every boundary piece, the same
// pieces in the order of their first listing, the same first piece (the one that carries the
// part's body), and the same verdict when the core is still reached.
using System.Numerics;
using Shatterbots.Content.Robots;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;
using Shatterbots.Tests.Shared;

namespace Shatterbots.Content.Tests.Robots;

public class CutOffSearchTests
{
    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (var species in RobotSpecies.All)
            for (int seed = 1; seed <= 2; seed++) data.Add(species, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryBoundarySearchOfAHitStormFindsWhatThePlainSearchFinds(string species, int seed)
    {
        _ = new GameHost(seed);
        var robot = RobotTemplates.For(species).Instantiate<BaseRobot>(new Vector3(0f, 0f, 40f), Quaternion.Identity);
        var everyPiece = robot.allPieces.ToList();
        var random = new Random(seed);
        int separated = 0, joined = 0;
        // Scratch lists of pieces that left are never refreshed: a search from one finds what its
        // own search left there, which is nothing once it was visited.
        var departed = new HashSet<RobotPiece>();
        while (robot.allPieces.Count > robot.totalPieceCount / 4)
        {
            var hit = robot.allPieces[random.Next(robot.allPieces.Count)];
            if (hit == robot.coreRobotPiece) continue;
            var cluster = robot.FindAffectedNeighbours(hit, random.Next(1, 40), []).ToList();
            var boundary = robot.FindSelectedPieceNeighbours(cluster, []).ToList();
            foreach (var p in cluster)
            {
                p.ClearPieceFromRobot();
                departed.Add(p);
            }
            foreach (var b in boundary)
            {
                if (b == robot.coreRobotPiece) continue;
                var temp = everyPiece.ToDictionary(p => p,
                    p => departed.Contains(p) ? [] : p.neighbours.ToList());
                var expected = ReferenceCutOffSearch.Run(b, robot.coreRobotPiece!, temp).Distinct().ToList();
                var part = robot.FindCutOffPart(b).ToList();
                Assert.Equal(expected, part);
                if (part.Count == 0)
                {
                    joined++;
                    continue;
                }
                Assert.Same(b, part[0]);
                separated++;
                foreach (var p in part)
                {
                    p.ClearPieceFromRobot();
                    departed.Add(p);
                }
            }
        }
        Assert.True(separated > 0 && joined > 0, $"separated {separated}, joined {joined}");
    }
}
