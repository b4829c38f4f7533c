/*
 * Follows one ejected case through its life: it is created under a parent, sampled after each
 * physics step while it rises and falls, and then checked just before and just after half a
 * second. Game time starts with the case, so the absolute times used here are also its age.
 */
using System.Numerics;
using Shatterbots.Engine;

namespace Shatterbots.Game.Tests.Weapons;

public class BulletCaseTests
{
    [Fact]
    public void ACaseArcsUpAndDownAndIsGoneAfterHalfASecond()
    {
        var host = new GameHost(5);
        var parent = new SceneObject("Spawn");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var template = new Template("Case", () =>
        {
            var obj = new SceneObject("Case");
            obj.AddComponent<BulletCase>().randomizer = new Vector3(0f, 0.5f, 0f);
            return obj;
        });
        var c = template.Instantiate(parent.Transform);

        // The first step runs at creation: up by 0.5 k with k drawn from [0.75, 1.25].
        float first = c.Transform.LocalPosition.Y;
        Assert.InRange(first, 0.375f, 0.625f);
        var heights = new List<float> { first };
        // Read after creation, so the step that already ran there is not recorded twice.
        long steps = host.Time.FixedStepCount;
        while (host.Time.Time < 0.45f)
        {
            host.Tick(1 / 60f);
            // A frame may pass without a physics step. Adding a height only when the count moves
            // keeps one entry per step, which the comparison of neighbours below relies on. With a
            // first rise of 0.5 the heights go 0.5, 0.9, 1.2, 1.4, 1.5, 1.5, 1.4.
            if (host.Time.FixedStepCount != steps)
            {
                steps = host.Time.FixedStepCount;
                heights.Add(c.Transform.LocalPosition.Y);
            }
        }
        // Each further step rises by 0.1 less than the one before it.
        for (int i = 1; i < heights.Count; i++)
            Assert.Equal(first - 0.1f * i, heights[i] - heights[i - 1], 4);
        Assert.True(heights[^1] < heights.Max(), "the case comes down again: " + string.Join(" ", heights));
        // The parent sits at x = 10, so a local x of 0 shows that the case moves relative to its
        // parent.
        Assert.Equal(0f, c.Transform.LocalPosition.X);

        while (host.Time.Time < 0.48f) host.Tick(1 / 60f);
        Assert.True(c.IsAlive());
        while (host.Time.Time < 0.52f) host.Tick(1 / 60f);
        Assert.False(c.IsAlive());
    }
}
