/*
 * Checks that a sleeping cube follows a platform moved through its Transform: over 50 steps the
 * top sinks to -0.5, so the 0.4 cube must end near -0.3, where one left asleep would stay at 0.2.
 */
using System.Numerics;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;

namespace Shatterbots.Engine.Tests.Physics;

public class MovingPlatformTests
{
    [Fact]
    public void RestingCubeRidesAPlatformThatStartsMoving()
    {
        var host = HostFixture.Create();
        var platform = Platform(Vector3.Zero, 4f);
        var cube = Cube(new Vector3(0, 0.3f, 0), 0.4f);
        var rb = Body(cube);
        Run(host, 150);
        Assert.True(rb.IsSleeping);
        for (int i = 1; i <= 50; i++)
        {
            platform.Transform.Position = new Vector3(0, -0.5f - i * 0.01f, 0); // sinks slowly
            host.Tick(Step);
        }
        Assert.InRange(cube.Transform.Position.Y, -0.35f, -0.25f);
    }
}
