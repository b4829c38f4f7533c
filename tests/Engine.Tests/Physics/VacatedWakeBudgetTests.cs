using System.Numerics;
using Shatterbots.Engine.Physics;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;

namespace Shatterbots.Engine.Tests.Physics;

public class VacatedWakeBudgetTests
{
    [Fact]
    public void DebrisOnASupportThatFliesOffWakesAShareAStepAndAllFalls()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        world.VacatedWakesPerStep = 8;
        var platform = Platform(Vector3.Zero, 8f);
        var cubes = new List<SceneObject>();
        for (int x = -2; x <= 2; x++)
            for (int z = -2; z <= 2; z++)
                cubes.Add(Cube(new Vector3(x * 1.2f, 0.3f, z * 1.2f), 0.5f));
        var bodies = cubes.Select(c => { var rb = Body(c); rb.FreezeAtRest = true; return rb; }).ToList();
        Run(host, 120);
        Assert.Equal(25, world.FrozenCount);

        var frozen = new List<int>();
        for (int step = 0; step < 5; step++)
        {
            // A flight drives the platform a long way each step, sliding it from under the cubes.
            platform.Transform.Position += new Vector3(0, 0, 3f);
            host.Tick(Step);
            frozen.Add(world.FrozenCount);
        }
        // The first share wakes in the step the support starts to move, then a share a step (the
        // support check, which looks at a few frozen bodies a step in turn, may wake some sooner).
        Assert.Equal(17, frozen[0]);
        for (int i = 1; i < frozen.Count; i++) Assert.InRange(frozen[i], 0, Math.Max(0, frozen[i - 1] - 8));
        Assert.Equal(0, frozen[3]);
        Assert.Equal(0, world.PendingWakeCount);
        Run(host, 60);
        Assert.All(cubes, c => Assert.True(c.Transform.Position.Y < -1f, $"{c.Name} stayed at {c.Transform.Position.Y}"));
    }

    [Fact]
    public void UnderTheShareEverythingOnTheSupportWakesInTheStepItLeaves()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        var platform = Platform(Vector3.Zero, 8f);
        var rbs = Enumerable.Range(0, 5).Select(i => { var rb = Body(Cube(new Vector3(i - 2f, 0.3f, 0), 0.5f)); rb.FreezeAtRest = true; return rb; }).ToList();
        Run(host, 120);
        Assert.Equal(5, world.FrozenCount);
        platform.Transform.Position += new Vector3(0, 0, 3f);
        host.Tick(Step);
        Assert.Equal(0, world.FrozenCount);
        Assert.All(rbs, rb => Assert.False(rb.IsFrozen));
    }
}
