using System.Numerics;
using Shatterbots.Engine.Physics;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;

namespace Shatterbots.Engine.Tests.Physics;

public class DrivingStartBudgetTests
{
    // Whether a ray straight down at x finds a collider where the cube stands after its move and
    // where it did not stand before.
    private static bool AtNewPose(Vector3 oldCentre) =>
        Shatterbots.Engine.Physics.Physics.Raycast(new Ray(oldCentre + new Vector3(0.4f, 5f, 0f), -Vector3.UnitY), out _, 10f);

    [Fact]
    public void ColliderSetInMotionAllAtOnceStartOverSeveralStepsAndAllCatchUp()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        world.StartDrivingPerStep = 300;
        // A level's worth of robot cubes: static triggers, a metre apart, 0.5 wide.
        var cubes = new List<SceneObject>();
        for (int x = 0; x < 40; x++)
            for (int z = 0; z < 25; z++)
                cubes.Add(Cube(new Vector3(x, 0f, z), 0.5f, trigger: true));
        var start = cubes.Select(c => c.Transform.Position).ToList();
        Run(host, 1 + cubes.Count / world.NewCollidersPerStep); // they join the world over steps of their own
        Assert.Equal(0, world.PendingColliderCount);
        Assert.Equal(0, start.Count(AtNewPose));

        // The robots wake: every cube moves in the same frame, as an animation moves them.
        foreach (var c in cubes) c.Transform.Position += new Vector3(0.3f, 0f, 0f);
        host.Tick(Step);
        Assert.Equal(300, start.Count(AtNewPose));

        Run(host, 3);
        Assert.Equal(cubes.Count, start.Count(AtNewPose));
        // Moving on from there, every cube follows its transform again in each step.
        foreach (var c in cubes) c.Transform.Position += new Vector3(0f, 0f, 0.3f);
        host.Tick(Step);
        Assert.Equal(cubes.Count, start.Count(p => AtNewPose(p + new Vector3(0f, 0f, 0.3f))));
    }
}
