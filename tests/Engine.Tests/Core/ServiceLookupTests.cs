/*
 * Checks that asking a host a second time for its systems hands back the copy it already holds and
 * allocates nothing on the heap. The first round of lookups fills an array, so creation costs fall
 * before the measured loop, which then sees repeat lookups alone.
 */
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Tweens;

namespace Shatterbots.Engine.Tests.Core;

public class ServiceLookupTests
{
    // Per-frame code reaches these through static entry points (Tween.Kill, Physics.Raycast, ...):
    // once a host has its copy, finding it again must not allocate.
    [Fact]
    public void LookingUpTheHostsSystemsAgainAllocatesNothingAndKeepsOneCopy()
    {
        var host = new GameHost(1);
        var first = new object[] { TweenManager.For(host), PhysicsWorld.For(host), InputQueue.For(host), InterfaceSystem.For(host), AnimationSystem.For(host), RenderWorld.Of(host) };
        long before = GC.GetAllocatedBytesForCurrentThread();
        object? last = null;
        for (int i = 0; i < 100; i++)
        {
            last = TweenManager.For(host);
            last = PhysicsWorld.For(host);
            last = InputQueue.For(host);
            last = InterfaceSystem.For(host);
            last = AnimationSystem.For(host);
            last = RenderWorld.Of(host);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The loop ends on the render world lookup, so last must match the final element of the
        // array.
        Assert.Same(first[^1], last);
        Assert.Same(first[0], TweenManager.For(host));
        Assert.Same(first[1], PhysicsWorld.For(host));
    }
}
