/*
 * Checks the field of floating platforms that a stage lays out around its levels: its spacing,
 * depth weights, refusal of unusable step ranges, and clearance around the levels' path. Each test
 * builds a seeded FlowFixture, changes the platform manager's settings if it needs to, and only
 * then ticks the host, because the first tick lays out the field from those settings. The
 * clearance test goes further: PlayDenseField plays a whole stage and records where the platforms
 * have been, and two such runs with one seed are compared.
 */
using System.Numerics;
using Shatterbots.Engine;

namespace Shatterbots.Game.Tests.Flow;

public class FloatingFieldTests
{
    /// <summary>
    /// Positions are taken relative to the stage, so the bounds hold wherever the stage stands. The
    /// rectangle is 1000 wide and 600 high around the stage's origin, and the depth of 600 to 1000
    /// comes from the fixture's forward distance.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    [InlineData(1234)]
    public void TheFieldFillsItsRectangleRowByRowAndEachRowRestartsBelowHalfTheWidth(int seed)
    {
        var f = new FlowFixture(seed, FlowFixture.StageOf("A", 1));
        f.Host.Tick(1f / 60f);
        var stage = f.Stage.Transform.Position;
        var offsets = f.Stage.floatingPlatforms.Select(p => p.Transform.Position - stage).ToArray();
        Assert.NotEmpty(offsets);
        // The first platform is already one step in from the left edge: -500 plus a step of 200 to
        // 500 gives -300 to 0. Its row lies exactly on the bottom edge.
        Assert.InRange(offsets[0].X, -300f, 0f);
        Assert.Equal(-300f, offsets[0].Y);
        for (int i = 0; i < offsets.Length; i++)
        {
            var o = offsets[i];
            Assert.InRange(o.X, -500f, 500f);
            Assert.InRange(o.Y, -300f, 300f);
            Assert.InRange(o.Z, 600f, 1000f);
            if (i == 0) continue;
            var before = offsets[i - 1];
            // Exact float equality is enough to tell rows apart, since platforms of one row share
            // the same Y and a new row is at least 200 higher.
            if (o.Y == before.Y) Assert.InRange(o.X - before.X, 200f, 500f);
            else
            {
                // A new row: the next one up, starting from a remainder below W/2.
                Assert.InRange(o.Y - before.Y, 200f, 500f);
                Assert.InRange(o.X, -500f, 0f);
            }
        }
        Assert.All(f.Stage.floatingPlatforms, p => Assert.Same(f.Stage.Transform, p.Transform.Parent));
    }

    [Fact]
    public void EachPlatformGetsARandomDepthWithinTheRange()
    {
        var f = new FlowFixture(3, FlowFixture.StageOf("A", 1));
        // Short steps give the test enough samples: even at 120 units a step, a row 1000 wide
        // holds about eight platforms. The range must be set before the tick that builds the
        // field.
        f.Platforms.floatingPlatformRightUpDistanceRandomiseRange = new Vector2(60f, 120f);
        f.Host.Tick(1f / 60f);
        var weights = f.Stage.floatingPlatforms.Select(p => p.meshRenderer!.GetBlendShapeWeight(0)).ToArray();
        Assert.True(weights.Length > 20);
        Assert.All(weights, w => Assert.InRange(w, 50f, 100f));
        // Weights within the range could still all be one shared value, so more than half of them
        // must differ.
        Assert.True(weights.Distinct().Count() > weights.Length / 2);
    }

    [Fact]
    public void APlatformWithoutTheDepthShapeKeepsItsShape()
    {
        var f = new FlowFixture(3, FlowFixture.StageOf("A", 1));
        // Swaps in a prefab whose mesh has no blend shape at all, so setting a depth weight has no
        // target. The field must still be built, and the renderers must end with no weights.
        f.Platforms.floatingPlatformPrefab = new Template("Plain", () =>
        {
            var root = new SceneObject("Plain");
            root.AddComponent<FloatingPlatform>().meshRenderer = FlowFixture.PlatformRenderer(root, withDepthShape: false);
            return root;
        });
        f.Host.Tick(1f / 60f);
        Assert.NotEmpty(f.Stage.floatingPlatforms);
        Assert.All(f.Stage.floatingPlatforms, p => Assert.Equal(0, p.meshRenderer!.BlendShapeWeights.Length));
    }

    /// <summary>
    /// Covers a zero, a negative and a NaN bound, and a pair given high end first. In each case the
    /// level must still come into play, which the last assertion checks through the current
    /// platform.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(-5f, 100f)]
    [InlineData(100f, 0f)]
    [InlineData(float.NaN, 100f)]
    public void AStepRangeThatCouldNeverLeaveTheFieldMakesNoPlatformsInsteadOfHanging(float low, float high)
    {
        var f = new FlowFixture(3, FlowFixture.StageOf("A", 1));
        f.Platforms.floatingPlatformRightUpDistanceRandomiseRange = new Vector2(low, high);
        f.Host.Tick(1f / 60f);
        Assert.Empty(f.Stage.floatingPlatforms);
        Assert.True(f.Host.Log.Contains("makes no floating platforms"));
        Assert.Same(f.Stage.levels[0], f.Stage.currentPlatform);
    }

    /// <summary>A dense field around a chain of five levels, played through to the end panel.</summary>
    private sealed record FieldRun(Vector3[] Islands, Vector3[] Levels, List<Vector3> Swept);

    /// <summary>
    /// Uses a fixed seed, so that two calls differ only by the clearance. Islands and levels are
    /// recorded right after the first tick, before play moves or removes anything.
    /// </summary>
    private static FieldRun PlayDenseField(float clearance)
    {
        var f = new FlowFixture(17, FlowFixture.StageOf("Dense", 1, 1, 1, 1, 1));
        f.Platforms.floatingPlatformRightUpDistanceRandomiseRange = new Vector2(10f, 30f);
        f.Platforms.floatingPlatformClearance = clearance;
        f.Host.Tick(1f / 60f);
        var islands = f.Stage.floatingPlatforms.Select(p => p.Transform.Position).ToArray();
        var levels = f.Stage.levels.Select(l => l.Transform.Position).ToArray();
        // Where every platform's body is, frame by frame: six points from its origin to its dock.
        var platforms = f.Stage.levels.Prepend(f.StartPlatform).ToArray();
        var swept = new List<Vector3>();
        // Reads the array captured before play, because the stage's own list shrinks as levels are
        // cleared. With the dock 30 units from the origin, the six points lie 6 units apart.
        void Sample()
        {
            foreach (var level in platforms)
                for (int k = 0; k <= 5; k++)
                    swept.Add(Vector3.Lerp(level.Transform.Position, level.connectionTransform!.Position, k / 5f));
        }
        // Sampling before each tick also records the pose the platforms start from.
        for (int frame = 0; frame < 80; frame++) { Sample(); f.Host.Tick(1f / 60f); }
        // Ends only because a cleared level leaves the stage's list. The 230 frames, about 3.8
        // seconds, give each clearing time to play out before the next kill.
        while (f.Stage.levels.Count > 0)
        {
            f.ClearCurrentLevel();
            for (int frame = 0; frame < 230; frame++) { Sample(); f.Host.Tick(1f / 60f); }
        }
        Assert.True(f.EndPanelShown);
        // Play must destroy no island, or the positions taken at the start would not stand for the
        // whole run.
        Assert.Equal(islands.Length, f.Stage.floatingPlatforms.Count(p => p.IsAlive()));
        return new FieldRun(islands, levels, swept);
    }

    [Fact]
    public void AClearanceKeepsIslandsOutOfTheArenasAndFlightsAndLeavesTheRestOfTheField()
    {
        const float clearance = 16f;
        var full = PlayDenseField(0f);
        var cleared = PlayDenseField(clearance);
        // The same draws: the levels land where they would have, and the field only loses islands.
        Assert.Equal(full.Levels, cleared.Levels);
        // Except compares positions by exact value, which works because equal seeds give identical
        // coordinates in both runs. The next check also requires the surviving islands to keep
        // their order.
        var removed = full.Islands.Except(cleared.Islands).ToArray();
        Assert.Equal(full.Islands.Where(p => !removed.Contains(p)), cleared.Islands);
        Assert.NotEmpty(removed);
        Assert.True(removed.Length < full.Islands.Length / 10, $"{removed.Length} of {full.Islands.Length} removed");

        static float Nearest(Vector3 p, List<Vector3> points) => points.Min(q => Vector3.Distance(p, q));
        // Without a clearance some island stands where a platform stands or flies.
        Assert.Contains(full.Islands, p => Nearest(p, full.Swept) < clearance);
        // The small tolerance absorbs float rounding for an island that lies right at the
        // clearance distance.
        foreach (var p in cleared.Islands) Assert.True(Nearest(p, cleared.Swept) >= clearance - 1e-3f, $"island at {p} is in the way");
        // Samples lie at most 20 units apart along a flight, so each removed island was close to one.
        foreach (var p in removed) Assert.True(Nearest(p, full.Swept) < clearance + 20f, $"island at {p} was out of the way");
    }
}
