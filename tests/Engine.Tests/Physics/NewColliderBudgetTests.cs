using System.Numerics;
using Shatterbots.Engine.Physics;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;

namespace Shatterbots.Engine.Tests.Physics;

public class NewColliderBudgetTests
{
    // A row of trigger cubes under one parent (grouped, as a robot's are) and a few solid ones,
    // each in reach of a ray along +z at its own height.
    private static List<SceneObject> Row(int count, float y)
    {
        var parent = new SceneObject("row");
        var cubes = new List<SceneObject>();
        for (int i = 0; i < count; i++)
            cubes.Add(Cube(new Vector3(i * 2f, y, 10f), 1f, trigger: i % 10 != 0, parent: parent.Transform));
        return cubes;
    }

    private static int Seen(PhysicsWorld world, List<SceneObject> cubes, float y)
        => cubes.Count(c => world.Raycast(new Ray(new Vector3(c.Transform.Position.X, y, 0f), Vector3.UnitZ), out var hit, 20f)
                            && hit.Collider.SceneObject == c);

    [Fact]
    public void CollidersMadeInPlayJoinOverStepsAndQueriesSeeOnlyThoseThatHaveJoined()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        world.NewCollidersPerStep = 100;
        Run(host, 1);

        var cubes = Row(250, 5f);
        Assert.Equal(100, Seen(world, cubes, 5f)); // the rest of this step's share went to the first queries
        Run(host, 1);
        Assert.Equal(200, Seen(world, cubes, 5f));
        Run(host, 1);
        Assert.Equal(250, Seen(world, cubes, 5f));
        Assert.Equal(0, world.PendingColliderCount);
    }

    [Fact]
    public void ABodyWaitsForNoShareAndAFreshSceneJoinsWhole()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        world.NewCollidersPerStep = 10;
        var cubes = new List<SceneObject>();
        host.Scenes.BuildList.Add(new SceneDefinition("row", _ => cubes = Row(300, 5f)));
        host.Start();
        Assert.Equal(300, Seen(world, cubes, 5f));

        // Over the share: a falling body still falls at once with its collider.
        Run(host, 1);
        _ = Row(50, 30f);
        var ball = Cube(new Vector3(0, 60f, 0), 1f);
        Body(ball);
        Run(host, 5);
        Assert.True(ball.Transform.Position.Y < 60f);
    }
}
