using System.Numerics;
using Shatterbots.Engine.Physics;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;

namespace Shatterbots.Engine.Tests.Physics;

public class NewBodyBudgetTests
{
    [Fact]
    public void AThousandCubesMadeLooseAtOnceJoinTheSimulationOverSeveralStepsEachWithItsPush()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        world.NewBodiesPerStep = 200;
        // A block of trigger cubes, as a robot's are, hanging in the air.
        var cubes = new List<SceneObject>();
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
                for (int z = 0; z < 10; z++)
                    cubes.Add(Cube(new Vector3(x * 0.5f, 20f + y * 0.5f, z * 0.5f), 0.5f, trigger: true));
        Run(host, 1);

        // All of them knocked off in one frame: solid, a body each, a push each.
        var bodies = cubes.Select(c =>
        {
            c.GetComponent<BoxCollider>()!.IsTrigger = false;
            var rb = c.AddComponent<Rigidbody>();
            rb.FreezeAtRest = true;
            rb.AddForce(new Vector3(1f, 0, 0), ForceMode.VelocityChange);
            return rb;
        }).ToList();
        var start = cubes.Select(c => c.Transform.Position).ToList();

        host.Tick(Step);
        Assert.Equal(800, world.UnbuiltCount);
        int moved = cubes.Where((c, i) => c.Transform.Position != start[i]).Count();
        Assert.Equal(200, moved); // the rest wait where they were

        Run(host, 4);
        Assert.Equal(0, world.UnbuiltCount);
        host.Tick(Step); // the last made move from their first full step
        Assert.All(bodies, rb => Assert.InRange(rb.Velocity.X, 0.9f, 1.1f)); // every push arrived, once
        Assert.All(cubes, c => Assert.True(c.Transform.Position.Y < start[cubes.IndexOf(c)].Y, "a cube never fell"));
    }

    [Fact]
    public void QueriesBetweenStepsMakeNoBodiesAndSeeTheWaitingCubesWhereTheyWere()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        world.NewBodiesPerStep = 50;
        var cubes = new List<SceneObject>();
        for (int i = 0; i < 120; i++) cubes.Add(Cube(new Vector3(i * 0.6f, 20f, 10f), 0.5f, trigger: true));
        Run(host, 1);

        // Knocked off after a step (as by a hit delivered in it); then the frame's queries run.
        foreach (var c in cubes) c.AddComponent<Rigidbody>();
        Assert.True(world.Raycast(new Ray(new Vector3(0, 20f, 0), Vector3.UnitZ), out var hit));
        Assert.Same(cubes[0], hit.Collider.SceneObject);
        Assert.Null(hit.Rigidbody); // still the trigger it was: its body waits for a step
        world.SyncTransforms();
        Assert.Equal(120, world.UnbuiltCount);

        host.Tick(Step);
        Assert.Equal(70, world.UnbuiltCount); // the step's share, no more
        Run(host, 2);
        Assert.Equal(0, world.UnbuiltCount);
    }

    [Fact]
    public void RequestsToAWaitingBodyAreKeptAndAWaitingBodyCanGo()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        world.NewBodiesPerStep = 1;
        Platform(Vector3.Zero, 10f);
        Body(Cube(new Vector3(-2f, 3f, 0), 0.5f), gravity: false);
        var second = Body(Cube(new Vector3(0, 3f, 0), 0.5f), gravity: false);
        var third = Body(Cube(new Vector3(2f, 3f, 0), 0.5f), gravity: false);
        second.Velocity = new Vector3(0, 0, 2f);
        second.IsKinematic = true;
        host.Tick(Step);
        Assert.Equal(2, world.UnbuiltCount);
        Assert.Equal(new Vector3(0, 3f, 0), second.Transform.Position);
        SceneObject.Destroy(third.SceneObject);
        Run(host, 3);
        Assert.Equal(0, world.UnbuiltCount);
        Run(host, 10);
        Assert.InRange(second.Transform.Position.Z, 0.4f, 0.55f); // kinematic, carried by the velocity it was given
        Assert.Equal(3f, second.Transform.Position.Y, 3);
    }
}
