using System.Numerics;
using Shatterbots.Engine;

namespace Shatterbots.Game.Tests.Flow;

public class FloatingFieldTests
{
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
        f.Platforms.floatingPlatformRightUpDistanceRandomiseRange = new Vector2(60f, 120f);
        f.Host.Tick(1f / 60f);
        var weights = f.Stage.floatingPlatforms.Select(p => p.meshRenderer!.GetBlendShapeWeight(0)).ToArray();
        Assert.True(weights.Length > 20);
        Assert.All(weights, w => Assert.InRange(w, 50f, 100f));
        Assert.True(weights.Distinct().Count() > weights.Length / 2);
    }

    [Fact]
    public void APlatformWithoutTheDepthShapeKeepsItsShape()
    {
        var f = new FlowFixture(3, FlowFixture.StageOf("A", 1));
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
}
