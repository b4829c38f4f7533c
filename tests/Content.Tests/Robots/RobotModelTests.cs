using Shatterbots.Content.Robots;
using Shatterbots.Content.Voxels;

namespace Shatterbots.Content.Tests.Robots;

// Content lint for the shipped robot models: what a robot built from them relies on.
public class RobotModelTests
{
    public static TheoryData<string> Names => new(RobotModels.Names);

    // The body parts whose loss changes each species' animation choice; they must be in `tags`,
    // or losing them would never be noticed.
    public static TheoryData<string, string[]> AnimationParts => new()
    {
        { RobotSpecies.Biter, ["LEFTLEG", "RIGHTLEG"] },
        { RobotSpecies.Crab, ["LEFTLEG", "RIGHTLEG", "LEFTEYE", "RIGHTEYE"] },
        { RobotSpecies.Hover, ["LEFTLEG", "RIGHTLEG"] },
        { RobotSpecies.Jets, ["LEFTLEG", "RIGHTLEG", "LEFTEYE", "RIGHTEYE", "LEFTARM", "RIGHTARM"] },
        { RobotSpecies.Scorpio, ["LEFTLEG", "RIGHTLEG"] },
        { RobotSpecies.Wheels, ["LEFTLEG", "RIGHTLEG", "LEFTARM", "RIGHTARM"] },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void ModelIsWithinSizeAndNamesItsSpecies(string name)
    {
        var m = RobotModels.Get(name);
        Assert.Equal(name, m.Name);
        Assert.Equal(name, m.Species);
        Assert.Equal(0.5f, m.CubeSize);
        Assert.InRange(m.Cubes.Count, 150, 500);
        Assert.InRange(m.Height, 4f, 8f);
        Assert.Equal(m.Cubes.Count, m.Cubes.Select(c => c.Cell).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryCubeReachesTheCoreAndAdjacencyIsSymmetric(string name)
    {
        var m = RobotModels.Get(name);
        var cells = m.Cubes.ToDictionary(c => c.Cell, c => c.Index);
        foreach (var cube in m.Cubes)
        {
            // Exactly the occupied face cells, each listing this cube back.
            var faces = new[] { (-1, 0, 0), (1, 0, 0), (0, -1, 0), (0, 1, 0), (0, 0, -1), (0, 0, 1) }
                .Select(d => cube.Cell + new VoxelCoord(d.Item1, d.Item2, d.Item3))
                .Where(cells.ContainsKey).Select(c => cells[c]);
            Assert.Equal(faces, cube.Neighbours);
            foreach (int n in cube.Neighbours) Assert.Contains(cube.Index, m.Cubes[n].Neighbours);
        }

        var reached = new HashSet<int> { m.CoreIndex };
        var queue = new Queue<int>(reached);
        while (queue.Count > 0)
            foreach (int n in m.Cubes[queue.Dequeue()].Neighbours)
                if (reached.Add(n)) queue.Enqueue(n);
        Assert.Equal(m.Cubes.Count, reached.Count);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void HeartCoreCanBeSeenFromTheFront(string name)
    {
        var m = RobotModels.Get(name);
        var core = m.Core;
        Assert.Equal("HEART", core.BodyPart);
        Assert.Single(m.Cubes, c => c.IsCore);
        // The glow needs neighbours; nothing may stand between the core and a player in front (-z).
        Assert.NotEmpty(core.Neighbours);
        Assert.DoesNotContain(m.Cubes, c => c.Cell.X == core.Cell.X && c.Cell.Y == core.Cell.Y && c.Cell.Z < core.Cell.Z);
        // Inside the chest: torso cubes on both sides of it.
        Assert.Contains(m.Cubes, c => c.BodyPart == "TORSO" && c.Cell.Y == core.Cell.Y && c.Cell.X < core.Cell.X);
        Assert.Contains(m.Cubes, c => c.BodyPart == "TORSO" && c.Cell.Y == core.Cell.Y && c.Cell.X > core.Cell.X);
    }

    [Theory]
    [MemberData(nameof(AnimationParts))]
    public void TagsCoverThePartsTheAnimationsDependOn(string name, string[] parts)
    {
        var m = RobotModels.Get(name);
        foreach (var part in parts) Assert.Contains(part, m.Tags);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void LeftPartsAreOnTheRobotsLeft(string name)
    {
        // Robots face -z, so their left side is +x.
        var m = RobotModels.Get(name);
        foreach (var (left, right) in new[] { ("LEFTLEG", "RIGHTLEG"), ("LEFTARM", "RIGHTARM"), ("LEFTEYE", "RIGHTEYE") })
        {
            var l = m.Cubes.Where(c => c.BodyPart == left).ToList();
            var r = m.Cubes.Where(c => c.BodyPart == right).ToList();
            Assert.Equal(l.Count, r.Count);
            if (l.Count == 0) continue;
            Assert.True(l.All(c => c.Position.X > 0f), $"{name}: {left} not all at +x");
            Assert.True(r.All(c => c.Position.X < 0f), $"{name}: {right} not all at -x");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void BonesFormOneTreeRootedAtTheOrigin(string name)
    {
        var m = RobotModels.Get(name);
        Assert.Equal(-1, m.Bones[0].Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, m.Bones[0].Pivot);
        for (int i = 1; i < m.Bones.Count; i++) Assert.InRange(m.Bones[i].Parent, 0, i - 1);
        // Legs and arms hang on bones of their own, not on the body, so a gait can swing them.
        foreach (var part in new[] { "LEFTLEG", "RIGHTLEG", "LEFTARM", "RIGHTARM" })
            Assert.DoesNotContain(m.Cubes, c => c.BodyPart == part && (c.Bone == 0 || m.Bones[c.Bone].Name == "body"));
    }
}
