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

    // Which bodies get the first shares must not follow the order the tree or the broad phase
    // meets them in: that order is not the same in every process (Jitter2 hashes its pairs with
    // the runtime's per-process seed), and a replayed seed would drift apart. The cubes are made in
    // an order that jumps about the grid, so neither the grid's nor the tree's order is theirs.
    // The support stays under them (it creeps, or a twin holds them), so only the shares wake them.
    [Theory]
    [InlineData("support starts to move")]
    [InlineData("one of two supports destroyed")]
    public void TheSharesWakeTheBodiesInTheOrderTheyWereMade(string how)
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        world.VacatedWakesPerStep = 4;
        var platform = Platform(Vector3.Zero, 8f);
        if (how == "one of two supports destroyed") Platform(Vector3.Zero, 8f);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 25; i++)
        {
            int cell = i * 7 % 25;
            var rb = Body(Cube(new Vector3((cell % 5 - 2) * 1.2f, 0.3f, (cell / 5 - 2) * 1.2f), 0.5f));
            rb.FreezeAtRest = true;
            bodies.Add(rb);
        }
        Run(host, 120);
        Assert.Equal(25, world.FrozenCount);

        if (how == "one of two supports destroyed") SceneObject.Destroy(platform);
        var awake = new List<int>();
        for (int step = 0; step < 3; step++)
        {
            if (how == "support starts to move") platform.Transform.Position += new Vector3(0, 0, 0.02f);
            host.Tick(Step);
            int n = bodies.Count(rb => !rb.IsFrozen);
            awake.Add(n);
            Assert.All(bodies.Take(n), rb => Assert.False(rb.IsFrozen));
        }
        Assert.Equal([4, 8, 12], awake);
    }
}
