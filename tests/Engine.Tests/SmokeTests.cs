/*
 * Checks that a host can tick three frames with an object in the scene, counting each frame and
 * leaving the position untouched.
 */
using System.Numerics;
using Shatterbots.Engine;

namespace Shatterbots.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void ObjectsCanBeCreatedAndTicked()
    {
        var host = HostFixture.Create();
        var o = new SceneObject("a");
        o.Transform.Position = new Vector3(1, 2, 3);
        host.RunFrames(3);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.Position);
        Assert.Equal(3, host.Time.FrameCount);
    }
}
